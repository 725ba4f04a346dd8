/*
 * Checks the generated clips one by one, their repeatability, and their lookup as assets of a
 * host. The theory takes its cases from the sound bank's own name list, so a sound added there is
 * covered without an edit here. The other tests name their sounds by hand and must follow a
 * rename.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Audio;

public sealed class SoundBankTests
{
    public static TheoryData<string> Names => [.. SoundBank.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_made_audible_within_range_and_of_a_sensible_length(string name)
    {
        var clip = SoundBank.Make(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 15f);
        // NaN fails both comparisons of the pattern, so a broken sample is caught here before it
        // can spoil the average below.
        Assert.True(clip.Samples.All(s => s is >= -1f and <= 1f), $"{name} has samples outside -1..1 or not numbers");
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is near silent (rms {rms:0.000})");
    }

    [Fact]
    public void The_same_name_always_gives_the_same_samples_and_takes_of_a_footstep_differ()
    {
        Assert.Equal(SoundBank.Make("step_wood_1").Samples, SoundBank.Make("step_wood_1").Samples);
        Assert.NotEqual(SoundBank.Make("step_wood_1").Samples, SoundBank.Make("step_wood_2").Samples);
    }

    [Theory]
    [InlineData("ambient_wind")]
    [InlineData("ambient_night")]
    [InlineData("heartbeat")]
    public void Loops_join_their_end_to_their_start_without_a_jump(string name)
    {
        var s = SoundBank.Make(name).Samples;
        // A step of 0.2 is a tenth of the full -1 to 1 span.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.2f);
    }

    [Fact]
    public void The_sounds_are_registered_in_every_host_by_name()
    {
        var t = new TestHost();
        foreach (var name in new[] { "shot_pistol", "reload_rifle", "empty_click", "zombie_death", "step_water_2", "explosion", "scream", "flashbang", "ui_click", "page_turn", "follow_me", "go" })
        {
            Assert.NotNull(t.Host.Assets.Get<AudioClip>(name));
        }
    }
}
