/*
 * Checks the paths found on a baked surface, and the priority queue behind the search. The path
 * tests add walls, bake, then call `FindPath` with a corner list that it fills, and examine that
 * list. The queue test needs no world: it runs random operations on `NodeQueue` and the runtime's
 * `PriorityQueue` side by side and expects equal answers.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.Tests.Navigation;

public sealed class NavPathTests
{
    [Fact]
    public void The_way_round_a_wall_turns_at_its_end_and_every_leg_is_walkable()
    {
        var f = new NavFixture();
        // A wall across the yard with a gap at its +x end.
        f.Box("Wall", new Vector3(-3f, 1f, 0f), new Vector3(22f, 2f, 0.5f));
        f.Nav.Bake();
        var from = new Vector3(0f, 0f, -8f);
        var to = new Vector3(0f, 0f, 8f);
        var corners = new List<Vector3>();

        Assert.True(f.Nav.FindPath(from, to, corners));

        Assert.InRange(corners.Count, 2, 6);
        Assert.Contains(corners, c => c.X > 7.5f && MathF.Abs(c.Z) < 2f);
        Assert.True(NavFixture.Flat(corners[^1], to) < 0.5f);
        var s = f.Nav.Surface!;
        var at = from;
        foreach (var c in corners)
        {
            // Each leg starts where the last one ended, beginning at `from`, which the corner list
            // does not have to hold.
            Assert.True(s.Walkable(s.FindNode(at, 1f), at, c, out _), $"the leg {at} to {c} crosses the wall");
            at = c;
        }
    }

    [Fact]
    public void No_way_into_a_closed_pen_or_off_the_surface()
    {
        var f = new NavFixture();
        f.Box("North", new Vector3(10f, 1f, 13f), new Vector3(6.5f, 2f, 0.5f));
        f.Box("South", new Vector3(10f, 1f, 7f), new Vector3(6.5f, 2f, 0.5f));
        f.Box("East", new Vector3(13f, 1f, 10f), new Vector3(0.5f, 2f, 6.5f));
        f.Box("West", new Vector3(7f, 1f, 10f), new Vector3(0.5f, 2f, 6.5f));
        f.Nav.Bake();
        // The list starts with a stale corner, so the empty check below proves that a failed
        // search clears it.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(f.Nav.FindPath(Vector3.Zero, new Vector3(10f, 0f, 10f), corners));
        Assert.Empty(corners);
        // The ground ends at z = 20, so this goal has no surface near it.
        Assert.False(f.Nav.FindPath(Vector3.Zero, new Vector3(0f, 0f, 90f), corners));
        Assert.True(f.Nav.FindPath(Vector3.Zero, new Vector3(-5f, 0f, 5f), corners));
        // An open straight way gives one corner: the goal's end, without the start.
        Assert.Single(corners);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 40)]
    [InlineData(3, 1000)]
    public void The_searchs_queue_gives_nodes_in_the_runtime_queues_order_ties_included(int seed, int distinct)
    {
        // Priorities drawn from a few values tie often; the way found depends on the order ties come out in.
        var random = new System.Random(seed);
        var ours = new NavSurface.NodeQueue();
        var runtime = new PriorityQueue<int, float>();
        for (int round = 0; round < 3; round++)
        {
            ours.Clear();
            runtime.Clear();
            for (int i = 0; i < 2000; i++)
            {
                // Two draws in three add a node, so the queue tends to grow while removals mix in.
                if (random.Next(3) > 0)
                {
                    float p = random.Next(distinct) * 0.25f;
                    ours.Enqueue(i, p);
                    runtime.Enqueue(i, p);
                }
                else
                {
                    // A removal may meet an empty queue. Both must then return false with node 0
                    // and priority 0, as the outputs are compared too.
                    Assert.Equal(runtime.TryDequeue(out int expected, out float expectedPriority), ours.TryDequeue(out int node, out float priority));
                    Assert.Equal((expected, expectedPriority), (node, priority));
                }
            }

            // Empties both in step, so ties left over from the mixed part are compared as well.
            // The check after the loop shows that ours holds nothing more.
            while (runtime.TryDequeue(out int expected, out _))
            {
                Assert.True(ours.TryDequeue(out int node, out _));
                Assert.Equal(expected, node);
            }

            Assert.False(ours.TryDequeue(out _, out _));
        }
    }
}
