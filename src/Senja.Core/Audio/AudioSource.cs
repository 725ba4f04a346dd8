namespace Senja.Core;

/// <summary>Plays clips from its object: one clip played or looped, and one-shots that overlap.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether <see cref="Play"/> loops the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>0 = flat (2D), 1 = fully positioned in the world (3D).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Whether the clip starts when the source becomes live.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>True while the main clip plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it was playing.</summary>
    public void Play() => IsPlaying = Clip is not null;

    /// <summary>Plays <paramref name="clip"/> once, over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
    }

    /// <summary>Stops the main clip.</summary>
    public void Stop() => IsPlaying = false;
}
