using System.Numerics;
using Senja.Core;

namespace Senja.Core.Tests.Navigation;

public sealed class NavGoalFieldTests
{
    /// <summary>
    /// A field started over for another goal reads exactly as a new field grown as far: nothing the old goal left in
    /// it shows, however far either goal's growth went (whole, a few blocks, past the other's reach).
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(300, 2_000)]
    [InlineData(5_000, 300)]
    [InlineData(int.MaxValue, 40)]
    public void A_field_started_over_reads_as_a_new_one(int grownBefore, int grownAfter)
    {
        var f = new NavFixture(size: 30f);
        f.Box("Wall", new Vector3(-6f, 1.5f, 0f), new Vector3(6f, 3f, 0.5f), new Vector3(0f, 30f, 0f));
        f.Box("Bridge", new Vector3(5f, 3f, 6f), new Vector3(3f, 0.2f, 8f));
        var surface = f.Nav.Bake();
        int first = surface.FindNode(new Vector3(-10f, 0f, -10f), 1f);
        int second = surface.FindNode(new Vector3(9f, 0f, 3f), 1f);
        // A node no growth from the ground reaches (the bridge's deck), so that a budget is spent to the last node.
        int never = Enumerable.Range(0, surface.NodeCount).First(n => surface.GetRegion(n) != surface.GetRegion(first));

        var reused = new GoalField(surface);
        reused.Reset(first);
        reused.GrowUntil(never, grownBefore);
        reused.Reset(second);
        reused.GrowUntil(never, grownAfter);
        var fresh = new GoalField(surface);
        fresh.Reset(second);
        fresh.GrowUntil(never, grownAfter);

        Assert.Equal(fresh.Complete, reused.Complete);
        Assert.Equal(fresh.Reach, reused.Reach);
        for (int n = 0; n < surface.NodeCount; n++)
        {
            Assert.True(fresh.Settled(n) == reused.Settled(n), $"node {n}: settled {reused.Settled(n)}, new field {fresh.Settled(n)}");
            if (fresh.Settled(n))
            {
                Assert.Equal(fresh.Metres(n), reused.Metres(n));
                Assert.Equal(fresh.Downhill(n), reused.Downhill(n));
            }
        }
    }
}
