using System.Numerics;

namespace Senja.Core;

/// <summary>One sound that started: what, from where, when.</summary>
/// <param name="Clip">The clip's name.</param>
/// <param name="ObjectPath">The path of the source's object, or empty for a sound at a world point.</param>
/// <param name="Position">Where it started, in world space.</param>
/// <param name="GameTime">Game time at which it started.</param>
/// <param name="Frame">The frame in which it started.</param>
/// <param name="Voice">The voice itself (its gain, pan and whether it has ended).</param>
public readonly record struct PlayedSound(string Clip, string ObjectPath, Vector3 Position, double GameTime, long Frame, AudioVoice Voice);

/// <summary>
/// The headless backend: plays nothing and records every sound that starts, so tests and
/// simulations can see what was heard. It keeps the most recent plays up to a limit.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = [];
    private readonly HashSet<AudioVoice> _playing = [];
    private readonly int _capacity;
    private readonly GameHost? _host;

    /// <summary>Creates a recorder that keeps at most <paramref name="capacity"/> plays; frames and times come from <paramref name="host"/>.</summary>
    public RecordingAudioBackend(GameHost? host = null, int capacity = 10_000)
    {
        _host = host;
        _capacity = capacity;
    }

    /// <summary>Every sound started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The voices playing now.</summary>
    public IReadOnlyCollection<AudioVoice> Playing => _playing;

    /// <summary>How many times the clip named <paramref name="clip"/> started.</summary>
    public int Count(string clip) => _played.Count(p => p.Clip == clip);

    /// <summary>Forgets the plays recorded so far.</summary>
    public void Clear() => _played.Clear();

    /// <inheritdoc/>
    public void Start(AudioVoice voice)
    {
        if (_played.Count >= _capacity)
        {
            _played.RemoveRange(0, _capacity / 10 + 1);
        }

        _played.Add(new PlayedSound(voice.Clip.Name, voice.Source?.SceneObject.Path ?? "", voice.Position, voice.StartTime, _host?.Time.FrameCount ?? 0, voice));
        _playing.Add(voice);
    }

    /// <inheritdoc/>
    public void Update(AudioVoice voice)
    {
    }

    /// <inheritdoc/>
    public void Stop(AudioVoice voice) => _playing.Remove(voice);
}
