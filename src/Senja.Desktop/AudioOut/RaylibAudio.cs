using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// The host's voices made heard through the window library's audio device. The host works out each
/// voice's gain (volume with distance falloff and the master volume) and pan from the listener; the
/// mixer ramps and limits them into one stereo stream, which this hands to the device as it asks for
/// more. Without an audio device the host keeps its recording backend, and the game is silent and
/// otherwise unchanged.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    // About 46 ms a buffer; the device holds two, so a frame may take up to ~90 ms before the sound gaps.
    private const int BufferFrames = 2048;

    private readonly AudioMixer _mixer = new(Synth.Rate);
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly AudioStream _stream;

    private RaylibAudio(AudioStream stream) => _stream = stream;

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

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)Synth.Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The audio device would not take a stream: the game runs silent.");
            Raylib.CloseAudioDevice();
            return null;
        }

        var audio = new RaylibAudio(stream);
        Raylib.PlayAudioStream(stream);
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

        _mixer.Volume = effects;
    }

    public void Start(AudioVoice voice) => _mixer.Start(voice);

    public void Update(AudioVoice voice) => _mixer.Update(voice);

    public void Stop(AudioVoice voice) => _mixer.Stop(voice);

    /// <summary>Mixes and hands over every buffer the device has finished playing; called once a frame.</summary>
    public unsafe void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_buffer);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
