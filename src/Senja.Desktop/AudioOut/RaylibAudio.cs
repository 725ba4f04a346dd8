using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// The host's voices played through the window library's audio device. The host works out each
/// voice's gain (volume with distance falloff and the master volume) and pan from the listener;
/// this applies them, times the effects volume. Without an audio device the host keeps its
/// recording backend, and the game is silent and otherwise unchanged.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<long, (Sound Alias, AudioVoice Voice)> _playing = [];
    private readonly DevLog _log;
    private float _effects = 1f;

    private RaylibAudio(DevLog log) => _log = log;

    /// <summary>Opens the audio device and plugs it into <paramref name="host"/>'s audio; null (logged) when there is none.</summary>
    public static RaylibAudio? TryOpen(GameHost host, DevLog log)
    {
        // Without a sound card the device and the sound library print dozens of lines; the one below says it.
        SoundLibraryMessages.Hushed(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        });
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device (no sound card found): the game runs silent.");
            return null;
        }

        var audio = new RaylibAudio(log);
        if (host.GetSystem<AudioSystem>() is { } system)
        {
            system.Backend = audio;
        }

        return audio;
    }

    /// <summary>Sets the master volume (through the host, so gains include it) and the effects volume.</summary>
    public void SetVolumes(AudioSystem? system, float master, float effects)
    {
        if (system is not null)
        {
            system.MasterVolume = master;
        }

        _effects = effects;
        foreach (var (alias, voice) in _playing.Values)
        {
            Apply(alias, voice);
        }
    }

    public void Start(AudioVoice voice)
    {
        if (voice.Clip.Samples.Length == 0 || voice.Clip.SampleRate <= 0)
        {
            return;
        }

        var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        Apply(alias, voice);
        Raylib.PlaySound(alias);
        _playing[voice.Id] = (alias, voice);
    }

    public void Update(AudioVoice voice)
    {
        if (!_playing.TryGetValue(voice.Id, out var p))
        {
            return;
        }

        Apply(p.Alias, voice);

        // The host's clock decides when a looping voice ends; the device only has to keep it going.
        if (voice.Loop && !Raylib.IsSoundPlaying(p.Alias))
        {
            Raylib.PlaySound(p.Alias);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (_playing.Remove(voice.Id, out var p))
        {
            Raylib.StopSound(p.Alias);
            Raylib.UnloadSoundAlias(p.Alias);
        }
    }

    public void Dispose()
    {
        foreach (var (alias, _) in _playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var s in _clips.Values)
        {
            Raylib.UnloadSound(s);
        }

        _playing.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right); the host's from -1 (left) to 1 (right).</summary>
    internal static float DevicePan(float hostPan) => 0.5f - Math.Clamp(hostPan, -1f, 1f) * 0.5f;

    private void Apply(Sound alias, AudioVoice voice)
    {
        Raylib.SetSoundVolume(alias, Math.Clamp(voice.Gain * _effects, 0f, 1f));
        Raylib.SetSoundPan(alias, DevicePan(voice.Pan));
        Raylib.SetSoundPitch(alias, Math.Clamp(voice.Pitch, 0.1f, 4f));
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (sound.FrameCount == 0)
        {
            _log.Warning($"Sound '{clip.Name}' could not be prepared for the audio device.");
        }

        _clips[clip] = sound;
        return sound;
    }
}
