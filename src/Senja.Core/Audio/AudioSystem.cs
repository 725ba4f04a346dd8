using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The host's audio: the voices playing, sounds at world points, the listener, and the backend
/// that makes them heard. Voices run on real time (a paused game still hears its menus and
/// sounds play out); each frame, after the late frame steps, they follow their sources and get
/// their gain and pan for the listener.
/// </summary>
public sealed class AudioSystem : HostSystem
{
    private readonly List<AudioVoice> _voices = [];
    private long _nextId = 1;
    private IAudioBackend? _backend;
    private readonly List<AudioListener> _listeners = [];
    private Camera? _camera;
    private long _cameraFrame = long.MinValue / 2;
    private long _listenerFrame = -1;
    private (Vector3, Quaternion) _listener = (Vector3.Zero, Quaternion.Identity);

    /// <summary>Where the sounds go; a recorder until the front end sets its own.</summary>
    public IAudioBackend Backend
    {
        get => _backend ??= new RecordingAudioBackend(Host);
        set
        {
            foreach (var v in _voices)
            {
                Backend.Stop(v);
                value.Start(v);
            }

            _backend = value;
        }
    }

    /// <summary>The recorder, when the backend is one (headless hosts and tests).</summary>
    public RecordingAudioBackend? Recorder => Backend as RecordingAudioBackend;

    /// <summary>The most voices that play at once; a new sound beyond it ends the quietest sound that does not loop.</summary>
    public int MaxVoices { get; set; } = 64;

    /// <summary>Volume applied to every sound, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The voices playing now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Where the listener is and which way it faces, in world space.</summary>
    public (Vector3 Position, Quaternion Rotation) Listener
    {
        get
        {
            // Looked up once per frame: sounds started within a frame share the listener pose.
            if (_listenerFrame != Host.Time.FrameCount)
            {
                _listenerFrame = Host.Time.FrameCount;
                var t = ListenerTransform();
                _listener = t is null ? (Vector3.Zero, Quaternion.Identity) : (t.Position, t.Rotation);
            }

            return _listener;
        }
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // A listener component wins; else a camera, searched again when the one found stops being live
    // and twice a second in case a better one (the main camera) has come on.
    private Transform? ListenerTransform()
    {
        foreach (var l in _listeners)
        {
            if (l.IsLive)
            {
                return l.Transform;
            }
        }

        long frame = Host.Time.FrameCount;
        if (frame - _cameraFrame >= 30 || _camera is { IsLive: false })
        {
            _camera = Camera.Main(Host) ?? Camera.Drawing(Host);
            _cameraFrame = frame;
        }

        return _camera?.Transform;
    }

    /// <summary>Plays <paramref name="clip"/> once at a world point; the sound outlives whatever asked for it.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        var v = NewVoice(clip, null, true, volume, false);
        v.Position = position;
        v.SpatialBlend = 1f;
        Begin(v);
    }

    /// <summary>The sound clip registered as <paramref name="name"/>, or null with a warning.</summary>
    public AudioClip? Clip(string name)
    {
        var clip = Host.Assets.Get<AudioClip>(name);
        if (clip is null)
        {
            Host.Log.Warning($"No sound clip named '{name}' is registered");
        }

        return clip;
    }

    internal AudioVoice StartVoice(AudioClip clip, AudioSource source, bool oneShot, float volume, bool loop)
    {
        var v = NewVoice(clip, source, oneShot, volume, loop);
        Follow(v);
        Begin(v);
        return v;
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (_voices.Remove(voice))
        {
            End(voice);
        }
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source)
            {
                _voices.RemoveAt(i);
                End(v);
            }
        }
    }

    // The source goes with its scene: its one-shots play out where they are, the rest ends.
    internal void ReleaseSource(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source)
            {
                continue;
            }

            if (v.OneShot && !v.Loop)
            {
                v.Source = null;
            }
            else
            {
                _voices.RemoveAt(i);
                End(v);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void AfterLateFrame(float deltaTime)
    {
        _listenerFrame = -1;
        if (_voices.Count == 0)
        {
            // Nothing plays: no listener to find, nothing to move.
            return;
        }

        float dt = Host.Time.UnscaledDeltaTime;
        var listener = Listener;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            v.PlaybackTime += dt * v.Pitch;
            float length = v.Clip.Length;
            if (v.PlaybackTime >= length)
            {
                if (v.Loop && length > 0f)
                {
                    v.PlaybackTime %= length;
                }
                else
                {
                    _voices.RemoveAt(i--);
                    End(v);
                    continue;
                }
            }

            Follow(v);
            Hear(v, listener);
            Backend.Update(v);
        }
    }

    /// <summary>Gain and pan of a sound at <paramref name="position"/> for a listener; flat sounds ignore the position.</summary>
    public static (float Gain, float Pan) Spatialize(Vector3 position, float volume, float spatialBlend, float minDistance, float maxDistance, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        var offset = position - listenerPosition;
        float d = offset.Length();
        float min = MathF.Max(minDistance, 0.01f);
        float max = MathF.Max(maxDistance, min);

        // Inverse-distance falloff, faded to silence over the last tenth before the maximum distance.
        float falloff = d <= min ? 1f : min / d;
        float edge = Math.Clamp((max - d) / (max * 0.1f), 0f, 1f);
        float gain3D = falloff * edge;
        float pan = 0f;
        if (d > 1e-4f)
        {
            var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
            pan = Vector3.Dot(offset / d, right) * blend;
        }

        return (Math.Clamp(volume, 0f, 1f) * (1f - blend + blend * gain3D), pan);
    }

    private AudioVoice NewVoice(AudioClip clip, AudioSource? source, bool oneShot, float volume, bool loop) => new(_nextId++, clip)
    {
        Source = source,
        OneShot = oneShot,
        Loop = loop,
        Volume = volume,
        Pitch = source?.Pitch ?? 1f,
        StartTime = Host.Time.TimeAsDouble,
    };

    private void Begin(AudioVoice v)
    {
        Hear(v, Listener);
        if (_voices.Count >= MaxVoices)
        {
            int quietest = -1;
            for (int i = 0; i < _voices.Count; i++)
            {
                if (!_voices[i].Loop && (quietest < 0 || _voices[i].Gain < _voices[quietest].Gain))
                {
                    quietest = i;
                }
            }

            if (quietest >= 0)
            {
                var old = _voices[quietest];
                _voices.RemoveAt(quietest);
                End(old);
            }
        }

        _voices.Add(v);
        Backend.Start(v);
    }

    // An ended voice lets its source go, so a record of it (the headless recorder keeps thousands) does not keep a destroyed scene alive.
    private void End(AudioVoice v)
    {
        v.Ended = true;
        Backend.Stop(v);
        v.Source = null;
    }

    private static void Follow(AudioVoice v)
    {
        if (v.Source is not { } s)
        {
            return;
        }

        v.Position = s.Transform.Position;
        v.SpatialBlend = s.SpatialBlend;
        v.MinDistance = s.MinDistance;
        v.MaxDistance = s.MaxDistance;
        v.Pitch = s.Pitch;
        if (!v.OneShot)
        {
            v.Volume = s.Volume;
        }
    }

    private void Hear(AudioVoice v, (Vector3 Position, Quaternion Rotation) listener)
    {
        var (gain, pan) = Spatialize(v.Position, v.Volume, v.SpatialBlend, v.MinDistance, v.MaxDistance, listener.Position, listener.Rotation);
        v.Gain = gain * MathUtil.Lerp(0f, 1f, MasterVolume);
        v.Pan = pan;
    }
}
