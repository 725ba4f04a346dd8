namespace Senja.Core;

/// <summary>The subsystems every game host runs, in frame order; the desktop front end and the test host both use this.</summary>
public static class StandardSystems
{
    /// <summary>Adds the standard subsystems to <paramref name="host"/>.</summary>
    public static GameHost AddTo(GameHost host)
    {
        // Order matters: each system's hooks run in this order within a phase.
        host.AddSystem(new PhysicsWorld());
        host.Assets.Add(PhysicsMaterial.Default.Name, PhysicsMaterial.Default);
        host.AddSystem(new NavigationSystem());
        host.AddSystem(new AudioSystem());
        host.AddSystem(new AnimationSystem());
        host.AddSystem(new ParticleSimulation());
        MediaAssets.RegisterAll(host);
        host.AddSystem(new GraphicsSystem());
        RenderAssets.Register(host.Assets);

        // The UI reads its pointers as an input source, so on-screen controls feed the frame's input.
        host.Input.AddSource(host.AddSystem(new UiSystem()));
        return host;
    }
}
