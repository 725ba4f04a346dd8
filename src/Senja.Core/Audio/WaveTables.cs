namespace Senja.Core;

/// <summary>
/// Band-limited single cycles of the synthesiser's shapes, one table per octave of frequency, each
/// holding only the harmonics that stay below the Nyquist frequency at the top of its octave.
/// A tone reads the table of the octave its frequency is in, so a square or a saw never folds
/// harmonics back as off-key images.
/// </summary>
internal static class WaveTables
{
    private const int Size = 4096;
    private const float Lowest = 20f;
    private const int Octaves = 11;

    private static readonly float[] SineTable = MakeSine();
    private static readonly Lazy<float[][]>[] Tables =
    [
        new(() => Build(Synth.Wave.Saw)),
        new(() => Build(Synth.Wave.Square)),
        new(() => Build(Synth.Wave.Triangle)),
        new(() => Build(Synth.Wave.Pulse)),
    ];

    /// <summary>The shape's value at <paramref name="phase"/> (0..1) for a tone at <paramref name="hz"/>.</summary>
    public static float Sample(Synth.Wave wave, float phase, float hz)
    {
        var octaves = Tables[(int)wave - 1].Value;
        int octave = hz <= Lowest ? 0 : Math.Min(Octaves - 1, (int)MathF.Log2(hz / Lowest));
        var table = octaves[octave];
        float x = phase * Size;
        int i = (int)x;
        float f = x - i;
        i &= Size - 1;
        return table[i] + (table[(i + 1) & (Size - 1)] - table[i]) * f;
    }

    /// <summary>How many harmonics a tone may hold at the top of <paramref name="octave"/>.</summary>
    internal static int Harmonics(int octave) => Math.Max(1, (int)(Synth.Rate * 0.5f / (Lowest * MathF.Pow(2f, octave + 1))));

    private static float[] MakeSine()
    {
        var s = new float[Size];
        for (int i = 0; i < Size; i++)
        {
            s[i] = MathF.Sin(MathF.Tau * i / Size);
        }

        return s;
    }

    private static float[][] Build(Synth.Wave wave)
    {
        var tables = new float[Octaves][];
        for (int octave = 0; octave < Octaves; octave++)
        {
            var t = new float[Size];
            int harmonics = Harmonics(octave);
            for (int h = 1; h <= harmonics; h++)
            {
                float a = Amplitude(wave, h);
                if (a == 0f)
                {
                    continue;
                }

                // A sine of harmonic h, read from one table by stepping h entries a sample; the pulse is in cosines.
                int offset = wave == Synth.Wave.Pulse ? Size / 4 : 0;
                for (int i = 0; i < Size; i++)
                {
                    t[i] += a * SineTable[(h * i + offset) & (Size - 1)];
                }
            }

            tables[octave] = t;
        }

        return tables;
    }

    private static float Amplitude(Synth.Wave wave, int h) => wave switch
    {
        // Rises from -1 to 1 across the period, as a naive saw does.
        Synth.Wave.Saw => -2f / (MathF.PI * h),
        Synth.Wave.Square => h % 2 == 1 ? 4f / (MathF.PI * h) : 0f,
        Synth.Wave.Triangle => h % 2 == 1 ? 8f / (MathF.PI * MathF.PI * h * h) * ((h / 2) % 2 == 0 ? 1f : -1f) : 0f,

        // A quarter-period pulse between -1 and 1, without its DC, centred on the start of the period.
        _ => 4f / (MathF.PI * h) * MathF.Sin(MathF.PI * h * 0.25f),
    };
}
