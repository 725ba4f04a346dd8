/*
 * Checks the step that Pilot.AroundSentries proposes to a player at the origin with sentries
 * about. On the way somewhere the step must bend aside yet still make headway, when holding ground
 * it must lead away, and with no sentry near enough the result is null.
 */
using System.Numerics;

namespace Senja.Bot.Tests;

public sealed class SentryTests
{
    // Sentries that spit within 9 m and give chase within 14 m, given a berth of 3 m beyond their spit.
    private static Sentry[] At(params Vector3[] at) => [.. at.Select(p => new Sentry(p, 9f, 14f))];

    /// <summary>
    /// Added to the 9 m spit this makes 12 m, so the sentry at 12.5 m in FarOff is just outside.
    /// </summary>
    private const float Berth = 3f;

    public static TheoryData<string, Vector3[]> Walks => new()
    {
        // On a bridge the way north runs past it: on, round its flank.
        { "dead ahead", [new(0f, 0f, 8f)] },
        { "ahead and to the left", [new(-2f, 0f, 6f)] },
        { "passed, behind", [new(1f, 0f, -5f)] },
        { "two, one each side ahead", [new(-5f, 0f, 7f), new(4f, 0f, 9f)] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void On_the_way_somewhere_the_step_bends_round_a_sentry_and_never_turns_back(string why, Vector3[] at)
    {
        var sentries = At(at);
        var wish = Vector3.UnitZ;
        var step = Pilot.AroundSentries(Vector3.Zero, wish, true, sentries, Berth, 1f);
        Assert.True(step is not null, $"{why}: no step round it");
        var dir = Vector3.Normalize(step!.Value);
        // A dot product above 0.2 keeps the step within about 78 degrees of the wished way.
        Assert.True(Vector3.Dot(dir, wish) > 0.2f, $"{why}: the step {dir} turns back from the way {wish}");
        float nearestNow = sentries.Min(s => Vector2.Distance(new(s.At.X, s.At.Z), Vector2.Zero));
        float nearestAfter = sentries.Min(s => Vector2.Distance(new(s.At.X, s.At.Z), new(dir.X, dir.Z)));
        // Compares where one metre of walking ends, on the ground plane. For "dead ahead" the
        // straight step ends 7 m from the sentry, so the bent one must end farther off than that.
        float straight = sentries.Min(s => Vector2.Distance(new(s.At.X, s.At.Z), new(wish.X, wish.Z)));
        Assert.True(nearestAfter > straight, $"{why}: the step ({nearestNow:0.0} → {nearestAfter:0.0} m) keeps no farther off than the straight one ({straight:0.0} m)");
    }

    [Fact]
    public void Holding_ground_in_a_fight_the_step_is_out_of_its_reach()
    {
        var step = Pilot.AroundSentries(Vector3.Zero, Vector3.UnitX, going: false, At(new Vector3(0f, 0f, 6f)), Berth, 1f);
        // The wish is along +X and the sentry stands at +Z, so a negative Z shows the step leaving
        // it rather than just following the wish.
        Assert.True(step is { Z: < 0f }, $"the step {step} does not leave the sentry to the north");
    }

    public static TheoryData<string, Vector3[]> FarOff => new()
    {
        { "none", [] },
        { "beyond its spit and the berth", [new(0f, 0f, 12.5f)] },
    };

    [Theory]
    [MemberData(nameof(FarOff))]
    public void A_sentry_farther_than_the_berth_changes_nothing(string why, Vector3[] at) =>
        Assert.True(Pilot.AroundSentries(Vector3.Zero, Vector3.UnitZ, true, At(at), Berth, 1f) is null, why);
}
