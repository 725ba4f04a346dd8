namespace Senja.Core;

/// <summary>
/// Mixes the host's voices into one interleaved stereo stream for an output device. Each voice is
/// read at its clip's rate times its pitch, panned with equal power, and ramped: it fades in when it
/// starts, follows changes of gain and pan, and fades out when it stops, each over
/// <see cref="RampSeconds"/>, so starting or stopping a sound in the middle of its wave never clicks.
/// The sum goes through a peak limiter, so many shots at once are turned down rather than clipped.
/// The mixer is not thread-safe: the same thread starts, updates, stops and mixes.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<long, Channel> _channels = [];
    private readonly List<long> _finished = [];
    private float _limiterGain = 1f;

    /// <summary>A mixer producing <paramref name="sampleRate"/> frames a second.</summary>
    public AudioMixer(int sampleRate = 44100) => SampleRate = sampleRate;

    /// <summary>Frames a second of the mixed stream.</summary>
    public int SampleRate { get; }

    /// <summary>How long a voice takes to fade in, out, or to a new gain or pan.</summary>
    public float RampSeconds { get; set; } = 0.005f;

    /// <summary>The highest sample the limiter lets through.</summary>
    public float LimiterCeiling { get; set; } = 0.9f;

    /// <summary>How long the limiter takes to give back most (63%) of a reduction once the peak has passed.</summary>
    public float LimiterRelease { get; set; } = 0.15f;

    /// <summary>A gain on every voice (the effects volume), applied on top of each voice's own gain.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The voices being mixed, those fading out included.</summary>
    public int ChannelCount => _channels.Count;

    /// <summary>The limiter's gain now: 1 when nothing is being held down.</summary>
    public float LimiterGain => _limiterGain;

    /// <summary>Starts mixing <paramref name="voice"/> from its clip's first sample, fading it in.</summary>
    public void Start(AudioVoice voice)
    {
        if (voice.Clip.Samples.Length == 0 || voice.Clip.SampleRate <= 0)
        {
            return;
        }

        var c = new Channel(voice);
        c.Retarget(voice, RampFrames);
        _channels[voice.Id] = c;
    }

    /// <summary>Picks up the voice's new gain, pan and pitch; the change is ramped.</summary>
    public void Update(AudioVoice voice)
    {
        if (_channels.TryGetValue(voice.Id, out var c) && !c.Stopping)
        {
            c.Retarget(voice, RampFrames);
        }
    }

    /// <summary>Fades the voice out; it leaves the mix when the fade is done.</summary>
    public void Stop(AudioVoice voice)
    {
        if (_channels.TryGetValue(voice.Id, out var c))
        {
            c.Release(RampFrames);
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left and right interleaved) with the next frames of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        foreach (var (id, c) in _channels)
        {
            if (c.MixInto(stereo, SampleRate, Volume))
            {
                _finished.Add(id);
            }
        }

        foreach (long id in _finished)
        {
            _channels.Remove(id);
        }

        _finished.Clear();
        Limit(stereo);
    }

    private int RampFrames => Math.Max(1, (int)(RampSeconds * SampleRate));

    // Instant attack, smooth release: the gain drops at once to what keeps the frame's peak under the
    // ceiling, and recovers exponentially.
    private void Limit(Span<float> stereo)
    {
        float recover = 1f - MathF.Exp(-1f / (LimiterRelease * SampleRate));
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            _limiterGain += (1f - _limiterGain) * recover;
            if (peak * _limiterGain > LimiterCeiling)
            {
                _limiterGain = LimiterCeiling / peak;
            }

            stereo[i] *= _limiterGain;
            stereo[i + 1] *= _limiterGain;
        }
    }

    private sealed class Channel(AudioVoice voice)
    {
        private readonly float[] _samples = voice.Clip.Samples;
        private readonly int _clipRate = voice.Clip.SampleRate;
        private readonly bool _loop = voice.Loop;
        private double _position;
        private float _pitch = 1f;
        private float _left, _right, _stepLeft, _stepRight;
        private int _rampLeft;

        public bool Stopping { get; private set; }

        public void Retarget(AudioVoice v, int rampFrames)
        {
            // Equal-power pan: -1 is all left, 1 all right, 0 both at -3 dB.
            float angle = (Math.Clamp(v.Pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
            float gain = Math.Max(0f, v.Gain);
            RampTo(gain * MathF.Cos(angle), gain * MathF.Sin(angle), rampFrames);
            _pitch = Math.Clamp(v.Pitch, 0.1f, 4f);
        }

        public void Release(int rampFrames)
        {
            Stopping = true;
            RampTo(0f, 0f, rampFrames);
        }

        // Adds this channel's next frames; true once it has faded out after a stop.
        public bool MixInto(Span<float> stereo, int outputRate, float volume)
        {
            double step = _pitch * _clipRate / outputRate;
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                if (_rampLeft > 0)
                {
                    _left += _stepLeft;
                    _right += _stepRight;
                    _rampLeft--;
                }
                else if (Stopping)
                {
                    return true;
                }

                float s = Read();
                stereo[i] += s * _left * volume;
                stereo[i + 1] += s * _right * volume;
                _position += step;
            }

            return Stopping && _rampLeft == 0;
        }

        private void RampTo(float left, float right, int frames)
        {
            _stepLeft = (left - _left) / frames;
            _stepRight = (right - _right) / frames;
            _rampLeft = frames;
        }

        // Linear interpolation between samples; a loop wraps, a one-shot is silent past its end.
        private float Read()
        {
            int n = _samples.Length;
            if (_loop)
            {
                _position %= n;
            }
            else if (_position >= n - 1)
            {
                return _position < n ? _samples[n - 1] : 0f;
            }

            int i = (int)_position;
            float f = (float)(_position - i);
            float a = _samples[i];
            float b = _samples[i + 1 < n ? i + 1 : 0];
            return a + (b - a) * f;
        }
    }
}
