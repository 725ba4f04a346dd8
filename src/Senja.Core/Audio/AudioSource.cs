namespace Senja.Core;

/// <summary>
/// Plays clips from its object: one main clip played or looped (<see cref="Play"/>), and
/// one-shots that overlap it and each other (<see cref="PlayOneShot"/>). Its sounds follow the
/// object and end when the source is disabled, its object deactivated or destroyed; only when the
/// whole scene is unloaded do its one-shots play out where they are (a menu button's click is
/// still heard as its scene gives way to the next).
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _main;
    private bool _warnedInactive;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume, 0..1; a change applies to the sounds already playing.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate, 1 as recorded.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether <see cref="Play"/> loops the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>0 = flat (2D), 1 = fully positioned in the world (3D).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance in metres within which a positioned sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance in metres beyond which a positioned sound is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Whether the clip starts when the source becomes live.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>True while the main clip plays (one-shots do not count).</summary>
    public bool IsPlaying => _main is { Ended: false };

    /// <summary>Seconds of the main clip played, or 0.</summary>
    public float PlaybackTime => _main is { Ended: false } ? _main.PlaybackTime : 0f;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        if (Clip is null || !CanPlay())
        {
            return;
        }

        var audio = Host.GetSystem<AudioSystem>();
        if (audio is null)
        {
            return;
        }

        if (_main is not null)
        {
            audio.StopVoice(_main);
        }

        _main = audio.StartVoice(Clip, this, false, Volume, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever else this source plays; nothing for a null clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay())
        {
            return;
        }

        Host.GetSystem<AudioSystem>()?.StartVoice(clip, this, true, Volume * volumeScale, false);
    }

    /// <summary>Stops the main clip and the one-shots of this source.</summary>
    public void Stop()
    {
        Host.GetSystem<AudioSystem>()?.StopSource(this);
        _main = null;
    }

    internal override void HostCloned()
    {
        _main = null;
        _warnedInactive = false;
    }

    internal override void HostLiveChanged(bool live)
    {
        if (!live)
        {
            EndSounds();
        }
        else if (PlayOnActivate)
        {
            Play();
        }
    }

    internal override void HostDestroy() => EndSounds();

    private void EndSounds()
    {
        if (SceneObject.Scene is { } scene && Host.Scenes.Unloading == scene)
        {
            Host.GetSystem<AudioSystem>()?.ReleaseSource(this);
            _main = null;
        }
        else
        {
            Stop();
        }
    }

    private bool CanPlay()
    {
        if (IsLive)
        {
            return true;
        }

        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Host.Log.Warning($"AudioSource on '{SceneObject.Path}' is not active; its sounds are not played");
        }

        return false;
    }
}
