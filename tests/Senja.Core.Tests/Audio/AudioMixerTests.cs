/*
 * Tests AudioMixer directly on sample buffers, with no host or sound device. Each test starts
 * voices built from simple waves, mixes a number of frames and inspects the output, which is
 * interleaved stereo: frame i has its left sample at i * 2 and its right one at i * 2 + 1. The
 * mixer keeps its position between calls, so a second Mix carries on where the first ended.
 */
using Senja.Core;

namespace Senja.Core.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Shared by all tests so that each voice gets a distinct id; the interlocked increment keeps
    /// that true if tests run in parallel.
    /// </summary>
    private static long _ids;

    private static AudioVoice Voice(float[] samples, float gain = 1f, float pan = 0f, bool loop = false, float pitch = 1f) =>
        new(Interlocked.Increment(ref _ids), new AudioClip("test", samples, 44100)) { Gain = gain, Pan = pan, Loop = loop, Pitch = pitch };

    private static float[] Constant(float value, int length) => Enumerable.Repeat(value, length).ToArray();

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void A_voice_that_starts_or_stops_mid_wave_ramps_instead_of_jumping()
    {
        // A clip that sits far from zero is the worst case: without a ramp it steps at once.
        var mixer = new AudioMixer();
        var v = Voice(Constant(0.8f, 44100), loop: true);
        mixer.Start(v);
        var start = Mix(mixer, 1000);
        // Compares neighbouring left samples only, hence the stride of two.
        float biggestStep = Enumerable.Range(1, 999).Max(i => MathF.Abs(start[i * 2] - start[(i - 1) * 2]));
        Assert.True(MathF.Abs(start[0]) < 0.01f, $"the first frame is {start[0]}");
        Assert.True(biggestStep < 0.01f, $"a step of {biggestStep} in the fade-in");
        // By the last frame the fade-in is over. A centred voice reaches each side at cos(45°), so
        // 0.8 becomes about 0.566.
        Assert.Equal(0.8f * MathF.Cos(MathF.PI / 4), start[^2], 3);

        mixer.Stop(v);
        var stop = Mix(mixer, 1000);
        Assert.True(Enumerable.Range(1, 999).All(i => MathF.Abs(stop[i * 2] - stop[(i - 1) * 2]) < 0.01f), "the fade-out steps");
        // The fade-out must finish within these 1000 frames, after which the mixer also drops the
        // voice's channel.
        Assert.Equal(0f, stop[^2]);
        Assert.Equal(0, mixer.ChannelCount);
    }

    /// <summary>
    /// Equal power means the squares of left and right add up to 1: at the centre 0.7071² + 0.7071²
    /// = 1. The last row shows that a pan beyond 1 acts as 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.7071f, 0.7071f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(4f, 0f, 1f)]
    public void Pan_spreads_a_voice_with_equal_power(float pan, float left, float right)
    {
        var mixer = new AudioMixer();
        mixer.Start(Voice(Constant(0.5f, 44100), pan: pan, loop: true));
        var o = Mix(mixer, 2000);
        Assert.Equal(0.5f * left, o[^2], 3);
        Assert.Equal(0.5f * right, o[^1], 3);
    }

    [Fact]
    public void Many_loud_voices_at_once_are_held_under_the_ceiling_and_one_quiet_voice_passes_untouched()
    {
        var mixer = new AudioMixer();
        // The wave flips sign every 50 samples. Forty copies in step would sum to about 40 * 0.89
        // * 0.7071 = 25 per side, far above full scale, so the limiter has to act.
        var square = Enumerable.Range(0, 44100).Select(i => (i / 50) % 2 == 0 ? 0.89f : -0.89f).ToArray();
        for (int i = 0; i < 40; i++)
        {
            mixer.Start(Voice(square, loop: true));
        }

        var loud = Mix(mixer, 8000);
        Assert.True(loud.All(s => MathF.Abs(s) <= mixer.LimiterCeiling + 1e-5f), $"peak {loud.Max(MathF.Abs)}");

        var quiet = new AudioMixer();
        quiet.Start(Voice(Constant(0.3f, 44100), loop: true));
        Mix(quiet, 4000);
        // The comparison is exact: below the ceiling the limiter must not scale at all.
        Assert.Equal(1f, quiet.LimiterGain);
    }

    [Fact]
    public void A_loop_wraps_round_its_clip_a_one_shot_falls_silent_past_its_end_and_pitch_sets_the_reading_speed()
    {
        // The samples rise from 0.5 to 0.94, so none is near zero and each value tells its
        // position in the clip. Panning fully left below delivers them at full gain on that side.
        var ramp = Enumerable.Range(0, 441).Select(i => 0.5f + i / 1000f).ToArray();
        var loop = new AudioMixer { RampSeconds = 0.0001f };
        loop.Start(Voice(ramp, loop: true, pan: -1f));
        var l = Mix(loop, 1000);
        // Frame 900 is past two rounds of 441 samples, at index 900 - 882 = 18, where the ramp is
        // about 0.518. The one-shot below must be silent at the same frame.
        Assert.True(l[900 * 2] > 0.4f, "a loop keeps sounding after its clip's length");

        var once = new AudioMixer { RampSeconds = 0.0001f };
        once.Start(Voice(ramp, pan: -1f));
        Assert.Equal(0f, Mix(once, 1000)[900 * 2]);

        var fast = new AudioMixer { RampSeconds = 0.0001f };
        fast.Start(Voice(ramp, pan: -1f, pitch: 2f));
        // At double pitch, frame 100 reads sample 200, which is 0.7. The very short ramp is long
        // over by then, so it does not lower the value.
        Assert.Equal(ramp[200], Mix(fast, 101)[100 * 2], 2);
    }
}
