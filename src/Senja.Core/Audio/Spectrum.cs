using System.Numerics;

namespace Senja.Core;

/// <summary>
/// What a sound's energy looks like across frequency: its power spectrum, and its levels in
/// third-octave bands, which is how far apart two sounds are to the ear's coarse hearing of colour.
/// </summary>
public static class Spectrum
{
    /// <summary>The centre frequencies of the third-octave bands <see cref="BandLevels"/> reports (40 Hz to 16 kHz).</summary>
    public static IReadOnlyList<float> BandCentres { get; } = [.. Enumerable.Range(-14, 27).Select(i => 1000f * MathF.Pow(2f, i / 3f))];

    /// <summary>
    /// The power of <paramref name="samples"/> (Hann-windowed, zero-padded to a power of two) in bins of
    /// <c>rate / length</c> hertz, from 0 to the Nyquist frequency.
    /// </summary>
    public static double[] Power(ReadOnlySpan<float> samples, int rate, out double binHz)
    {
        int n = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, samples.Length));
        var data = new Complex[n];
        for (int i = 0; i < samples.Length; i++)
        {
            double w = samples.Length > 1 ? 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1)) : 1;
            data[i] = samples[i] * w;
        }

        Transform(data);
        var power = new double[n / 2 + 1];
        for (int i = 0; i < power.Length; i++)
        {
            power[i] = data[i].Real * data[i].Real + data[i].Imaginary * data[i].Imaginary;
        }

        binHz = rate / (double)n;
        return power;
    }

    /// <summary>
    /// The share of the sound's energy in each band of <see cref="BandCentres"/>, in dB relative to the
    /// energy of all the bands, floored at -60 dB so silent bands do not dominate a comparison.
    /// </summary>
    public static float[] BandLevels(ReadOnlySpan<float> samples, int rate)
    {
        var power = Power(samples, rate, out double binHz);
        var bands = new double[BandCentres.Count];
        double edge = MathF.Pow(2f, 1f / 6f);
        for (int b = 0; b < bands.Length; b++)
        {
            int lo = (int)Math.Ceiling(BandCentres[b] / edge / binHz);
            int hi = Math.Min(power.Length - 1, (int)Math.Floor(BandCentres[b] * edge / binHz));
            for (int i = lo; i <= hi; i++)
            {
                bands[b] += power[i];
            }
        }

        double total = Math.Max(bands.Sum(), 1e-30);
        return [.. bands.Select(e => (float)Math.Max(-60, 10 * Math.Log10(Math.Max(e, 1e-30) / total)))];
    }

    /// <summary>How far apart two sounds' colours are: the root-mean-square difference of their band levels, in dB.</summary>
    public static float Distance(ReadOnlySpan<float> a, ReadOnlySpan<float> b, int rate)
    {
        var la = BandLevels(a, rate);
        var lb = BandLevels(b, rate);
        double sum = 0;
        for (int i = 0; i < la.Length; i++)
        {
            sum += (la[i] - lb[i]) * (la[i] - lb[i]);
        }

        return (float)Math.Sqrt(sum / la.Length);
    }

    // In-place iterative radix-2 FFT.
    private static void Transform(Complex[] data)
    {
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        for (int len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = data[i + k];
                    var v = data[i + k + len / 2] * w;
                    data[i + k] = u + v;
                    data[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
