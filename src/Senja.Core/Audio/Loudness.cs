namespace Senja.Core;

/// <summary>
/// Loudness as the ear weighs it: the signal through the K-weighting filters (a high shelf for the
/// head's boost above 1.5 kHz, then a high-pass that discounts the lows), then mean square over
/// 400 ms windows, in LUFS (0 is a full-scale sine at 1 kHz plus 3 dB).
/// </summary>
public static class Loudness
{
    private const float Window = 0.4f;
    private const float Hop = 0.01f;

    /// <summary>
    /// The loudest 400 ms of <paramref name="samples"/> (the momentary maximum), in LUFS; a clip shorter
    /// than a window counts as that window with silence after it. Silence gives <see cref="float.NegativeInfinity"/>.
    /// </summary>
    public static float MomentaryMax(ReadOnlySpan<float> samples, int rate)
    {
        var weighted = KWeighted(samples, rate);
        int window = Math.Max(1, (int)(Window * rate));
        int hop = Math.Max(1, (int)(Hop * rate));

        // Running sum of squares over a sliding window, read every hop.
        double sum = 0, best = 0;
        for (int i = 0; i < weighted.Length + window; i++)
        {
            if (i < weighted.Length)
            {
                sum += weighted[i] * weighted[i];
            }

            if (i >= window && i - window < weighted.Length)
            {
                sum -= weighted[i - window] * weighted[i - window];
            }

            if (i % hop == 0 || i == weighted.Length - 1)
            {
                best = Math.Max(best, sum);
            }
        }

        double meanSquare = best / window;
        return meanSquare <= 1e-12 ? float.NegativeInfinity : (float)(-0.691 + 10 * Math.Log10(meanSquare));
    }

    /// <summary>The samples through the two K-weighting stages, designed for <paramref name="rate"/>.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> samples, int rate)
    {
        var (shelfB, shelfA) = Shelf(rate);
        var (passB, passA) = HighPass(rate);
        var o = new double[samples.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double y = shelfB.B0 * x + shelfB.B1 * x1 + shelfB.B2 * x2 - shelfA.A1 * y1 - shelfA.A2 * y2;
            x2 = x1;
            x1 = x;
            double z = passB.B0 * y + passB.B1 * y1 + passB.B2 * y2 - passA.A1 * z1 - passA.A2 * z2;
            y2 = y1;
            y1 = y;
            z2 = z1;
            z1 = z;
            o[i] = z;
        }

        return o;
    }

    private static ((double B0, double B1, double B2), (double A1, double A2)) Shelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return (((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0),
                (2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0));
    }

    private static ((double B0, double B1, double B2), (double A1, double A2)) HighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + k / q + k * k;
        return ((1, -2, 1), (2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0));
    }
}
