/*
 * Measures the synthesiser's output instead of comparing it with stored samples: spectrum for the
 * oscillators, length for mixing, RMS level for the looped noise and loudness for a sine. Each
 * test makes its own buffer at Synth.Rate, so none depends on another.
 */
using Senja.Core;

namespace Senja.Core.Tests.Audio;

public sealed class SynthTests
{
    // Square, saw and pulse at notes high enough that a naive oscillator folds loud images back below the Nyquist frequency.
    [Theory]
    [InlineData(Synth.Wave.Square, 2093f)]
    [InlineData(Synth.Wave.Square, 7040f)]
    [InlineData(Synth.Wave.Saw, 1760f)]
    [InlineData(Synth.Wave.Saw, 4186f)]
    [InlineData(Synth.Wave.Pulse, 2637f)]
    [InlineData(Synth.Wave.Triangle, 3136f)]
    public void Oscillators_put_no_energy_between_their_harmonics(Synth.Wave wave, float hz)
    {
        var tone = Synth.Tone(1f, hz, wave);
        var power = Spectrum.Power(tone, Synth.Rate, out double binHz);
        double onHarmonics = 0, total = 0;
        // Bin 0 is the constant offset, not a tone, so it counts in neither sum.
        for (int i = 1; i < power.Length; i++)
        {
            double f = i * binHz;
            // Rounds to the closest multiple of the note: at 2093 Hz a bin at 5000 Hz gives 2.39,
            // so harmonic 2 at 4186 Hz. The floor of 1 keeps low bins from matching a harmonic at
            // 0 Hz.
            double nearest = Math.Max(1, Math.Round(f / hz)) * hz;
            total += power[i];
            if (Math.Abs(f - nearest) <= 8)
            {
                onHarmonics += power[i];
            }
        }

        double offDb = 10 * Math.Log10(Math.Max(total - onHarmonics, 1e-30) / total);
        // -60 dB allows one millionth of the energy off the harmonics.
        Assert.True(offDb < -60, $"{wave} at {hz} Hz puts {offDb:0.0} dB of its energy off its harmonics");
    }

    [Fact]
    public void Mixing_parts_makes_a_buffer_no_longer_than_its_parts()
    {
        Assert.Equal(Synth.Samples(0.5f), Synth.Mix((Synth.Silence(0.5f), 1f, 0f)).Length);
        Assert.Equal(Synth.Samples(0.25f) + Synth.Samples(0.5f), Synth.Mix((Synth.Silence(0.5f), 1f, 0.25f)).Length);
    }

    [Fact]
    public void A_seamless_loop_of_noise_keeps_its_level_through_the_cross_fade()
    {
        var noise = new Synth("loop").Noise(4f);
        var loop = Synth.Seamless(noise, 1f);
        double Rms(int from, int count) => Math.Sqrt(loop.Skip(from).Take(count).Average(v => (double)v * v));
        int half = Synth.Samples(0.5f);
        // Covers 0.4 s to 0.6 s, the middle of the 1 s fade. Blending two unrelated noises at half
        // weight each would drop the level by about 3 dB there and fail the 1 dB limit.
        double fadeMiddle = Rms(half - Synth.Samples(0.1f), Synth.Samples(0.2f));
        double elsewhere = Rms(Synth.Samples(1.5f), Synth.Samples(1f));
        Assert.InRange(20 * Math.Log10(fadeMiddle / elsewhere), -1.0, 1.0);
    }

    [Fact]
    public void Loudness_of_a_full_scale_1_kHz_sine_is_minus_3_LUFS()
    {
        // The reference point of the measure: a 0 dBFS sine at 1 kHz reads -3.01 LUFS.
        var sine = Synth.Tone(1f, 1000f);
        Assert.InRange(Loudness.MomentaryMax(sine, Synth.Rate), -3.2f, -2.8f);
        Assert.Equal(float.NegativeInfinity, Loudness.MomentaryMax(Synth.Silence(1f), Synth.Rate));
    }
}
