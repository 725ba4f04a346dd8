namespace Senja.Core;

/// <summary>
/// Turns a synthesised buffer into a finished clip: no DC, brought to a loudness target by the
/// K-weighted measure (so clips of one role sound equally loud whatever their peaks), held under a
/// peak ceiling by a soft knee, and starting and ending at zero unless it is a loop, whose end joins its start.
/// </summary>
public static class Mastering
{
    /// <summary>The highest sample a finished clip may hold (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    // The soft knee starts here; below it the samples pass untouched.
    private const float Knee = 0.6f;

    /// <summary>Finishes <paramref name="samples"/> (changed in place) as a clip at <paramref name="targetLufs"/> momentary maximum.</summary>
    public static AudioClip Finish(string name, float[] samples, int rate, float targetLufs, bool loop)
    {
        RemoveDc(samples, rate, loop);
        if (!loop)
        {
            FadeEnds(samples, rate);
        }

        float[] source = (float[])samples.Clone();
        float gain = 1f;
        for (int pass = 0; pass < 8; pass++)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = Limit(source[i] * gain);
            }

            float measured = Loudness.MomentaryMax(samples, rate);
            if (float.IsNegativeInfinity(measured) || MathF.Abs(measured - targetLufs) < 0.05f)
            {
                break;
            }

            gain *= MathF.Pow(10f, (targetLufs - measured) / 20f);
        }

        return new AudioClip(name, samples, rate);
    }

    /// <summary>A soft knee above <see cref="Knee"/> that never passes <see cref="Ceiling"/>.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee)
        {
            return x;
        }

        float room = Ceiling - Knee;
        return MathF.CopySign(Knee + room * MathF.Tanh((a - Knee) / room), x);
    }

    // A DC blocker well below hearing, then what mean is left; a loop only loses its mean, so its seam stays whole.
    private static void RemoveDc(float[] s, int rate, bool loop)
    {
        if (!loop)
        {
            float r = 1f - MathF.Tau * 5f / rate;
            float x1 = 0f, y1 = 0f;
            for (int i = 0; i < s.Length; i++)
            {
                float y = s[i] - x1 + r * y1;
                x1 = s[i];
                y1 = y;
                s[i] = y;
            }
        }

        double mean = 0;
        foreach (float v in s)
        {
            mean += v;
        }

        mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= (float)mean;
        }
    }

    // A 1 ms rise and a 10 ms fall on a raised cosine: the first and last samples are exactly zero.
    private static void FadeEnds(float[] s, int rate)
    {
        int rise = Math.Min(s.Length / 2, Math.Max(2, rate / 1000));
        int fall = Math.Min(s.Length / 2, Math.Max(2, rate / 100));
        for (int i = 0; i < rise; i++)
        {
            s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / rise);
        }

        for (int i = 0; i < fall; i++)
        {
            s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fall);
        }
    }
}
