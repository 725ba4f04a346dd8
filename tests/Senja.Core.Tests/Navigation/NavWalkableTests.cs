using System.Numerics;
using Senja.Core;

namespace Senja.Core.Tests.Navigation;

public sealed class NavWalkableTests
{
    /// <summary>
    /// Whether a straight line is walkable, and where it ends, comes out the same whether it is told from the plain
    /// cells it crosses (over the links only from the first cell that is not plain on) or walked over the links all
    /// the way, on a yard with walls, a fence, posts, a bridge over the ground and a ramp.
    /// </summary>
    [Fact]
    public void A_straight_line_is_told_walkable_as_walking_it_over_the_links_would()
    {
        var f = new NavFixture(size: 30f);
        f.Box("Wall", new Vector3(-6f, 1.5f, 0f), new Vector3(6f, 3f, 0.5f), new Vector3(0f, 30f, 0f));
        f.Box("Fence", new Vector3(6f, 0.6f, -4.9f), new Vector3(8f, 1.2f, 0.04f));
        for (int i = 0; i < 8; i++)
        {
            f.Box("Post", new Vector3(-10f + i * 0.45f, 0.75f, 8f), new Vector3(0.06f, 1.5f, 0.06f));
        }

        f.Box("Bridge", new Vector3(5f, 3f, 6f), new Vector3(3f, 0.2f, 8f));
        f.Box("Ramp", new Vector3(-3f, 0.4f, -9f), new Vector3(3f, 0.2f, 6f), new Vector3(12f, 0f, 0f));
        var surface = f.Nav.Bake();
        // The bridge's cells hold two nodes, the ground's and the deck's.
        int layered = Enumerable.Range(0, surface.NodeCount).GroupBy(n => (surface.GetNodePosition(n).X, surface.GetNodePosition(n).Z)).Count(g => g.Count() > 1);
        Assert.True(layered > 100, $"{layered} cells with more than one node");
        var random = new HostRandom(11);
        int walkable = 0, blocked = 0;
        for (int i = 0; i < 4_000; i++)
        {
            int start = random.Range(0, surface.NodeCount);
            var cell = surface.GetNodePosition(start);
            float half = surface.CellSize * 0.49f;
            var from = cell + new Vector3(random.Range(-half, half), 0f, random.Range(-half, half));
            var to = from + new Vector3(random.Range(-8f, 8f), 0f, random.Range(-8f, 8f));

            bool told = surface.Walkable(start, from, to, out int toldEnd);
            bool walked = surface.WalkableByLinks(start, from, to, out int walkedEnd);

            Assert.True(told == walked && toldEnd == walkedEnd, $"from {from} on node {start} to {to}: told {told} at {toldEnd}, walked {walked} at {walkedEnd}");
            _ = walked ? walkable++ : blocked++;
        }

        // Both kinds of line were tried, many times over.
        Assert.InRange(walkable, 500, 3_500);
        Assert.InRange(blocked, 500, 3_500);
    }
}
