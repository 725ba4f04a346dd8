/*
 * Measures the synthesized samples of SoundBank against the rules its sounds must keep. Theories
 * fed from SoundBank's own name lists check level, ends, ringing and loop seams, so a newly added
 * sound is covered without touching them. Further tests compare sounds with each other through
 * Spectrum, and roles through their targets. The last ones tie the bank to the game, by reading
 * weapon templates and asking a TestHost for clips by name.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Sound;

public sealed class SoundBankTests
{
    public static TheoryData<string> Names => [.. SoundBank.Names];

    public static TheoryData<string> Loops => [.. SoundBank.Loops];

    // Each weapon in the player's hands, and the enemies' gun.
    private static readonly string[] ShotVoices = ["shot_pistol", "shot_smg", "shot_sten", "shot_assault", "shot_rifle", "shot_bar", "shot_mg", "shot_bolt", "shot_shotgun", "shot_rocket", "shot_enemy"];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_sits_at_its_roles_loudness_without_dc_under_the_ceiling(string name)
    {
        var clip = SoundBank.Get(name);
        var s = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 15f);
        Assert.True(s.All(v => float.IsFinite(v) && MathF.Abs(v) <= Mastering.Ceiling), $"{name} has samples over the ceiling or not numbers");

        // HeardLevelTests reckons what the player hears from the role's target and not from the
        // samples, so the 1.5 dB allowed here is also the error its results may carry.
        float loudness = Loudness.MomentaryMax(s, clip.SampleRate);
        float target = SoundBank.Target(SoundBank.RoleOf(name));
        Assert.True(MathF.Abs(loudness - target) <= 1.5f, $"{name}: {loudness:0.0} LUFS, its role's target is {target:0.0}");

        // The mean of the samples should be near zero. The limit of 0.005 is 0.5% of full scale.
        double dc = Math.Abs(s.Average(v => (double)v));
        Assert.True(dc <= 0.005, $"{name}: DC offset {dc * 100:0.00}% of full scale");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_that_does_not_loop_starts_and_ends_at_zero(string name)
    {
        // A loop may begin and end at any value as long as the two meet, which the seam test below
        // checks instead.
        if (SoundBank.Loops.Contains(name))
        {
            return;
        }

        var s = SoundBank.Get(name).Samples;
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    // Struck, fired and blown-up things ring and echo; the rocket's whoosh and the voices fade by their own envelopes instead.
    public static TheoryData<string> Ringing => [.. SoundBank.Names.Where(n => n.StartsWith("casing_", StringComparison.Ordinal) || n.StartsWith("step_metal_", StringComparison.Ordinal) || (n.StartsWith("shot_", StringComparison.Ordinal) && n != "shot_rocket") || n.StartsWith("explosion", StringComparison.Ordinal) || n is "coin" or "book_chime" or "shop_purchase" or "headshot" or "flashbang" or "jumpscare_sting")];

    [Theory]
    [MemberData(nameof(Ringing))]
    public void Ringing_sounds_have_rung_out_before_their_end(string name)
    {
        // The 30 ms before the closing fade are at least 30 dB under the loudest 30 ms: nothing is cut off mid-ring.
        var s = SoundBank.Get(name).Samples;
        // At 44100 samples a second this is about 1323 samples, the length of one measured window.
        int w = Synth.Samples(0.03f);
        int fade = Synth.Samples(0.01f);
        double Rms(int from) => Math.Sqrt(s.Skip(from).Take(w).Average(v => (double)v * v));
        // Windows start half a window apart, so a short peak is not missed by falling on a border.
        // A clip no longer than one window would give a count of zero, and Max throws on an empty
        // sequence, hence at least one window.
        double loudest = Enumerable.Range(0, Math.Max(1, (s.Length - w) / (w / 2))).Max(i => Rms(i * (w / 2)));
        // Steps back over the 10 ms fade first, since a window inside it would look quiet even for
        // a sound cut off mid-ring. Clips under 40 ms are measured from their first sample.
        double last = Rms(Math.Max(0, s.Length - fade - w));
        // 30 dB down is a factor of 10^(-30/20), about 0.0316, in amplitude.
        Assert.True(last <= loudest * 0.0316, $"{name} is still sounding at its end: {20 * Math.Log10(last / loudest):0.0} dB");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_their_end_to_their_start_without_a_click_or_a_dip(string name)
    {
        var s = SoundBank.Get(name).Samples;

        // The step across the seam is no bigger than the loop's own largest steps.
        float seam = MathF.Abs(s[0] - s[^1]);
        // Takes the step at 99.9% of the sorted order rather than the largest, so one stray click
        // inside the loop cannot excuse a click at the seam. A 10 s loop at 44100 Hz has 440999
        // steps, of which 440 rank above the limit.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).Order().ToArray();
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)] + 1e-4f, $"{name} jumps {seam:0.000} at its seam");

        // Around the seam the level is what it is on either side of it (a pulse such as a heartbeat, with silence between its beats, has no level to keep).
        int w = Synth.Samples(0.2f);
        // The index wraps both ways, so a window can run over the seam: for n samples, n becomes 0
        // and -1 becomes n - 1. The extra addition is needed because % keeps the sign of a
        // negative number.
        double Rms(int from) => Math.Sqrt(Enumerable.Range(from, w).Average(i => Math.Pow(s[((i % s.Length) + s.Length) % s.Length], 2)));
        // Needs a loop of at least one window, 0.2 s, or there is no level to read. A remainder
        // shorter than a window is left out.
        var levels = Enumerable.Range(0, s.Length / w).Select(i => Rms(i * w)).Order().ToArray();
        // A quietest window more than 20 dB under the loudest marks the loop as a pulse, and the
        // level check is skipped.
        if (levels[0] < 0.1 * levels[^1])
        {
            return;
        }

        // Half of this window lies before the seam and half after it. The two windows averaged
        // next touch it on either side without overlapping, so a dip at the seam does not lower
        // the level it is compared with.
        double atSeam = Rms(s.Length - w / 2);
        double around = (Rms(s.Length - w * 3 / 2) + Rms(w / 2)) / 2;
        Assert.True(Math.Abs(20 * Math.Log10(atSeam / around)) <= 2f, $"{name} is {20 * Math.Log10(atSeam / around):0.0} dB off its level at its seam");
    }

    [Fact]
    public void The_roles_stand_in_their_deliberate_order()
    {
        // Comparing neighbours is enough to prove the whole order. Two roles with equal targets
        // fail, so a new role needs a level of its own to be listed here.
        SoundRole[] loudestFirst = [SoundRole.Blast, SoundRole.Shot, SoundRole.Zombie, SoundRole.Voice, SoundRole.Handling, SoundRole.Interface, SoundRole.Footstep, SoundRole.Ambience];
        for (int i = 1; i < loudestFirst.Length; i++)
        {
            Assert.True(SoundBank.Target(loudestFirst[i - 1]) > SoundBank.Target(loudestFirst[i]), $"{loudestFirst[i - 1]} should be louder than {loudestFirst[i]}");
        }

        Assert.True(SoundBank.Target(SoundBank.RoleOf("scream")) < SoundBank.Target(SoundBank.RoleOf("shot_pistol")), "a scream is not louder than a shot");
    }

    public static TheoryData<string, string> PairsThatMustDiffer()
    {
        var pairs = new TheoryData<string, string>();
        for (int i = 0; i < ShotVoices.Length; i++)
        {
            // Starting at i + 1 gives each pair once and never a voice with itself: 11 voices make
            // 55 pairs, and the two added below bring the cases to 57.
            for (int j = i + 1; j < ShotVoices.Length; j++)
            {
                pairs.Add(ShotVoices[i], ShotVoices[j]);
            }
        }

        pairs.Add("zombie_attack", "zombie_hurt");
        pairs.Add("grenade_throw", "weapon_swing");
        return pairs;
    }

    [Theory]
    [MemberData(nameof(PairsThatMustDiffer))]
    public void Sounds_of_different_things_have_voices_of_their_own(string a, string b)
    {
        float distance = Spectrum.Distance(SoundBank.Get(a).Samples, SoundBank.Get(b).Samples, Synth.Rate);
        Assert.True(distance >= 4f, $"{a} and {b} are only {distance:0.0} dB apart");
    }

    [Fact]
    public void Shots_are_a_crack_with_weight_not_a_thump()
    {
        foreach (string name in ShotVoices)
        {
            var power = Spectrum.Power(SoundBank.Get(name).Samples, Synth.Rate, out double binHz);
            // Sums the bins under 150 Hz; with bins 10 Hz wide that is the first 15. Dividing by
            // the total makes the result independent of how loud the shot is.
            double below = power.Take((int)(150 / binHz)).Sum();
            Assert.True(below / power.Sum() <= 0.25, $"{name} has {below / power.Sum():P0} of its energy below 150 Hz");
        }
    }

    [Fact]
    public void The_weapons_in_the_players_hands_each_fire_their_own_voice()
    {
        var t = new TestHost();
        var templates = new[] { "Pistol", "Rifle", "Shotgun", "WeaponMp44", "WeaponPpsh", "WeaponMosin", "WeaponBar", "WeaponBazooka", "WeaponBren", "WeaponSten" };
        // Reads the template as plain text. The pattern accepts both spellings of the field,
        // Firesound on Gun and fireSound on ProjectileLauncher, and takes the first match. A voice
        // name with a digit or a second underscore would not match.
        var voices = templates.Select(name => File.ReadAllText(Path.Combine(ContentFolder.Locate(), "templates", name + ".json")))
            .Select(json => System.Text.RegularExpressions.Regex.Match(json, "\"[Ff]ire[Ss]ound\":\\s*\"(shot_[a-z]+)\"").Groups[1].Value)
            .ToArray();
        Assert.All(voices, v => Assert.NotNull(t.Host.Assets.Get<AudioClip>(v)));
        // Shows that the names differ; that the sounds behind them differ is checked by the pairs
        // test above.
        Assert.Equal(voices.Length, voices.Distinct().Count());
    }

    [Fact]
    public void The_same_name_always_gives_the_same_samples_and_takes_of_a_footstep_differ()
    {
        // Two separate calls to Make are compared sample by sample, so a sound built on unseeded
        // randomness would fail here.
        Assert.Equal(SoundBank.Make("step_wood_1").Samples, SoundBank.Make("step_wood_1").Samples);
        Assert.NotEqual(SoundBank.Make("step_wood_1").Samples, SoundBank.Make("step_wood_2").Samples);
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
