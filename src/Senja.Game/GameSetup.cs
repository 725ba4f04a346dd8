using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Sets a host up as the game runs it: the host's standard systems, with ray and sphere casts that pass through
/// trigger volumes, then the game's own assets (its sounds, its surface materials, the tags content may use and the
/// models of its asset sources) in the host's asset registry. The front end, the tools and the test host all start here, so what a scene can name
/// is the same everywhere, whether or not content is loaded.
/// </summary>
public static class GameSetup
{
    /// <summary>Adds the standard systems and registers the game's assets into <paramref name="host"/>.</summary>
    public static GameHost AddTo(GameHost host)
    {
        StandardSystems.AddTo(host);

        // Shots, an enemy's stare and the bot's eyes pass through pickups, crates, talk volumes, notes and scares
        // (no trigger in the game is there to be shot); overlap tests, such as a patroller's reach, still find triggers.
        host.GetSystem<PhysicsWorld>()!.CastsHitTriggers = false;
        SoundBank.RegisterAll(host.Assets);
        Tags.RegisterAll(host.Assets);
        SurfaceMaterials.Register(host.Assets);
        SceneNames.RegisterSlots(host.Assets);
        host.Assets.RegisterFrom(typeof(GameSetup).Assembly);
        return host;
    }
}
