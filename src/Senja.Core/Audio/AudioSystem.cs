using System.Numerics;

namespace Senja.Core;

/// <summary>The host's audio: sounds at world points and the clips made at start-up.</summary>
public sealed class AudioSystem : HostSystem
{
    /// <summary>Plays <paramref name="clip"/> once at a world point; the sound outlives whatever asked for it.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
    }
}
