using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Where the host's sounds go: the desktop front end plays them through its audio device, a
/// headless host records them (<see cref="RecordingAudioBackend"/>). The host mixes nothing
/// itself: it decides which voices play and, every frame, how loud and where.
/// </summary>
/// <remarks>
/// All calls come from the game thread, in the frame's phases:
/// <list type="bullet">
/// <item><see cref="Start"/> once per voice, the moment game code plays a sound (from a step, routine or event).
/// The voice carries the clip's PCM data (<see cref="AudioClip.Samples"/>, mono floats in -1..1 at
/// <see cref="AudioClip.SampleRate"/>), its pitch, whether it loops, and the first <see cref="AudioVoice.Gain"/>
/// and <see cref="AudioVoice.Pan"/> already worked out against the listener.</item>
/// <item><see cref="Update"/> once per frame for every playing voice, after the late frame steps, with the
/// gain and pan for the listener's new pose and the voice's new position. A backend applies them; it need not
/// look at positions.</item>
/// <item><see cref="Stop"/> once when the voice ends: its clip ran out (by the host's clock), game code stopped
/// it, or its source or object went away. After that the voice is never mentioned again.</item>
/// </list>
/// A looping voice repeats its clip until <see cref="Stop"/>. The host's clock decides when a voice ends, so a
/// backend must not end voices on its own; if its device runs ahead or behind, it simply cuts or pads.
/// </remarks>
public interface IAudioBackend
{
    /// <summary>A voice starts playing.</summary>
    void Start(AudioVoice voice);

    /// <summary>A playing voice has a new gain, pan or pitch.</summary>
    void Update(AudioVoice voice);

    /// <summary>A voice has ended.</summary>
    void Stop(AudioVoice voice);
}

/// <summary>One sound playing: a clip heard from a source, or from a world point.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioClip clip)
    {
        Id = id;
        Clip = clip;
    }

    /// <summary>A number unique among the voices of a host.</summary>
    public long Id { get; }

    /// <summary>The clip heard.</summary>
    public AudioClip Clip { get; }

    /// <summary>The source playing it; null for a sound at a world point, and once the voice has ended or its source went with its scene.</summary>
    public AudioSource? Source { get; internal set; }

    /// <summary>True for a one-shot (it overlaps the source's other sounds and cannot be stopped on its own).</summary>
    public bool OneShot { get; internal set; }

    /// <summary>Whether the clip repeats until stopped.</summary>
    public bool Loop { get; internal set; }

    /// <summary>The volume asked for (source volume times one-shot scale), 0..1, before distance.</summary>
    public float Volume { get; internal set; } = 1f;

    /// <summary>Playback rate: 1 as recorded, 2 an octave up.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>0 = heard flat wherever it is, 1 = fully placed in the world.</summary>
    public float SpatialBlend { get; internal set; }

    /// <summary>Distance within which the sound is at full volume, metres.</summary>
    public float MinDistance { get; internal set; } = 1f;

    /// <summary>Distance beyond which the sound is silent, metres.</summary>
    public float MaxDistance { get; internal set; } = 500f;

    /// <summary>Where the sound is, in world space (the source's object follows it each frame).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Game time at which it started.</summary>
    public double StartTime { get; internal set; }

    /// <summary>Seconds of the clip played so far (grows by real time × pitch; wraps for a loop).</summary>
    public float PlaybackTime { get; internal set; }

    /// <summary>The loudness to play at, 0..1: volume with distance falloff for the listener.</summary>
    public float Gain { get; internal set; }

    /// <summary>-1 fully left, 0 centre, 1 fully right, as the listener hears it.</summary>
    public float Pan { get; internal set; }

    /// <summary>True once the voice has ended.</summary>
    public bool Ended { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => $"{Clip.Name} #{Id}";
}
