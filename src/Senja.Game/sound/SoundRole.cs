namespace Senja.Game;

/// <summary>What a sound is for; every sound of a role is made equally loud (see <see cref="SoundBank.Target"/>).</summary>
public enum SoundRole
{
    /// <summary>Gunfire, the player's and the enemies'.</summary>
    Shot,

    /// <summary>Reloads, clicks, draws, swings, casings and throws.</summary>
    Handling,

    /// <summary>Footsteps on every ground.</summary>
    Footstep,

    /// <summary>The player, the companions and the people of the story, and the heartbeat.</summary>
    Voice,

    /// <summary>Zombies and the other enemies' noises, and hits on them.</summary>
    Zombie,

    /// <summary>Explosions, the flash-bang and the scares' stings.</summary>
    Blast,

    /// <summary>Menus, purchases, pickups, pages.</summary>
    Interface,

    /// <summary>Loops of the places and their machines.</summary>
    Ambience,
}
