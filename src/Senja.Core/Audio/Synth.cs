namespace Senja.Core;

/// <summary>
/// The small synthesiser sounds are made with: band-limited oscillators, noise, envelopes,
/// resonant filters, drive, echo and mixing over mono float buffers at <see cref="Rate"/>.
/// Every sound has its own seeded noise, so the same name always gives the same samples.
/// </summary>
public sealed class Synth
{
    /// <summary>Samples per second of every buffer the synthesiser makes.</summary>
    public const int Rate = 44100;

    private readonly HostRandom _random;

    /// <summary>A synthesiser whose noise is seeded from <paramref name="name"/>.</summary>
    public Synth(string name) => _random = new HostRandom(Seed(name));

    /// <summary>Oscillator shapes. Every shape but the sine is built from its harmonics below the Nyquist frequency, so none aliases.</summary>
    public enum Wave
    {
        /// <summary>A pure tone.</summary>
        Sine,

        /// <summary>A rising saw: every harmonic, falling as 1/n.</summary>
        Saw,

        /// <summary>A square: odd harmonics, falling as 1/n.</summary>
        Square,

        /// <summary>A triangle: odd harmonics, falling as 1/n².</summary>
        Triangle,

        /// <summary>A pulse a quarter of the period wide: nasal and buzzing.</summary>
        Pulse,
    }

    /// <summary>Filter responses.</summary>
    public enum Pass
    {
        /// <summary>Passes below the cutoff.</summary>
        Low,

        /// <summary>Passes around the cutoff.</summary>
        Band,

        /// <summary>Passes above the cutoff.</summary>
        High,
    }

    /// <summary>The number of samples in <paramref name="seconds"/> (at least one).</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>The next number of this sound's noise between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Next(float min, float max) => _random.Range(min, max);

    /// <summary>White noise in -1..1.</summary>
    public float[] Noise(float seconds)
    {
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = _random.Range(-1f, 1f);
        }

        return s;
    }

    /// <summary>Brownish noise: white noise through a leaky integrator, for rumbles and wind.</summary>
    public float[] Rumble(float seconds)
    {
        var s = Noise(seconds);
        float y = 0f;
        float leak = MathF.Pow(0.985f, 22050f / Rate);
        float gain = 0.12f * MathF.Sqrt(22050f / Rate);
        for (int i = 0; i < s.Length; i++)
        {
            y = y * leak + s[i] * gain;
            s[i] = y;
        }

        return s;
    }

    /// <summary>An oscillator whose frequency follows <paramref name="hz"/> over time in seconds.</summary>
    public static float[] Tone(float seconds, Func<float, float> hz, Wave wave = Wave.Sine)
    {
        var s = new float[Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float f = hz(i / (float)Rate);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            s[i] = wave == Wave.Sine ? MathF.Sin((float)phase * MathF.Tau) : WaveTables.Sample(wave, (float)phase, f);
        }

        return s;
    }

    /// <summary>An oscillator at a steady frequency.</summary>
    public static float[] Tone(float seconds, float hz, Wave wave = Wave.Sine) => Tone(seconds, _ => hz, wave);

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float[] Decay(float[] s, float attack, float decay)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float a = attack > 0f && t < attack ? t / attack : 1f;
            s[i] *= a * MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        }

        return s;
    }

    /// <summary>Rise over <paramref name="attack"/>, hold, then fall linearly over the last <paramref name="release"/> seconds.</summary>
    public static float[] Swell(float[] s, float attack, float release)
    {
        float length = s.Length / (float)Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float a = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
            float r = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
            s[i] *= a * r;
        }

        return s;
    }

    /// <summary>Multiplies by a function of time (tremolo, syllables, custom shapes).</summary>
    public static float[] Shape(float[] s, Func<float, float> gain)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= gain(i / (float)Rate);
        }

        return s;
    }

    /// <summary>A resonant state-variable filter whose cutoff follows <paramref name="hz"/> over time.</summary>
    public static float[] Filter(float[] s, Pass pass, Func<float, float> hz, float q = 0.707f)
    {
        var o = new float[s.Length];
        float ic1 = 0f, ic2 = 0f, k = 1f / MathF.Max(q, 0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float fc = Math.Clamp(hz(i / (float)Rate), 10f, Rate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / Rate);
            float a1 = 1f / (1f + g * (g + k));
            float a2 = g * a1;
            float a3 = g * a2;
            float v3 = s[i] - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            o[i] = pass switch
            {
                Pass.Low => v2,
                Pass.Band => v1,
                _ => s[i] - k * v1 - v2,
            };
        }

        return o;
    }

    /// <summary>A resonant filter at a steady cutoff.</summary>
    public static float[] Filter(float[] s, Pass pass, float hz, float q = 0.707f) => Filter(s, pass, _ => hz, q);

    /// <summary>A vowel: the source through three formant band-passes.</summary>
    public static float[] Vowel(float[] source, Func<float, (float F1, float F2, float F3)> formants)
    {
        var a = Filter(source, Pass.Band, t => formants(t).F1, 6f);
        var b = Filter(source, Pass.Band, t => formants(t).F2, 8f);
        var c = Filter(source, Pass.Band, t => formants(t).F3, 10f);
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = a[i] + 0.6f * b[i] + 0.3f * c[i];
        }

        return a;
    }

    /// <summary>The first three formant frequencies of a vowel (a, e, i, o, and u for anything else).</summary>
    public static (float, float, float) Formants(char vowel) => vowel switch
    {
        'a' => (800f, 1150f, 2900f),
        'e' => (400f, 1900f, 2600f),
        'i' => (280f, 2250f, 2900f),
        'o' => (450f, 800f, 2830f),
        _ => (325f, 700f, 2530f),
    };

    /// <summary>Soft clipping: louder and rougher as <paramref name="drive"/> grows.</summary>
    public static float[] Drive(float[] s, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = MathF.Tanh(s[i] * drive) / norm;
        }

        return s;
    }

    /// <summary>A feedback echo that lengthens the buffer by the tail it leaves.</summary>
    public static float[] Echo(float[] s, float delay, float feedback, float tail)
    {
        int d = Samples(delay);
        var o = new float[s.Length + Samples(tail)];
        Array.Copy(s, o, s.Length);
        for (int i = d; i < o.Length; i++)
        {
            o[i] += o[i - d] * feedback;
        }

        return o;
    }

    /// <summary>Mixes parts, each with a gain and a start time in seconds.</summary>
    public static float[] Mix(params (float[] Samples, float Gain, float At)[] parts)
    {
        int length = parts.Length == 0 ? 1 : parts.Max(p => Offset(p.At) + p.Samples.Length);
        var o = new float[length];
        foreach (var (s, gain, at) in parts)
        {
            int off = Offset(at);
            for (int i = 0; i < s.Length; i++)
            {
                o[off + i] += s[i] * gain;
            }
        }

        return o;
    }

    /// <summary>
    /// Makes a buffer loop without a click or a dip: its last <paramref name="fade"/> seconds are folded
    /// over its start with an equal-power cross-fade, so uncorrelated noise keeps its level through the seam.
    /// </summary>
    public static float[] Seamless(float[] s, float fade)
    {
        int f = Math.Min(Samples(fade), s.Length / 2);
        var o = new float[s.Length - f];
        Array.Copy(s, o, o.Length);
        for (int i = 0; i < f; i++)
        {
            float t = (i + 0.5f) / f * MathF.PI * 0.5f;
            o[i] = o[i] * MathF.Sin(t) + s[o.Length + i] * MathF.Cos(t);
        }

        return o;
    }

    // Where a part placed at a time starts; a part at 0 starts at the first sample, so a mix is no longer than its parts.
    private static int Offset(float at) => at > 0f ? Samples(at) : 0;

    /// <summary>A length of silence.</summary>
    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    private static ulong Seed(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return h;
    }
}
