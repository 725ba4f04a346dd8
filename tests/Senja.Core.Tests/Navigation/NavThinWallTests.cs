using System.Numerics;
using Senja.Core;

namespace Senja.Core.Tests.Navigation;

/// <summary>Fences, rails and thin walls that fall between the bake's cell centres still part the surface.</summary>
public sealed class NavThinWallTests
{
    // The yard's cells are 0.3 m from its corner at -20: centres lie at z = -0.05 and 0.25, so a fence at z = 0.1 misses both.
    private const float Between = 0.1f;
    private static readonly Vector3 South = new(0f, 0f, -6f);
    private static readonly Vector3 North = new(0f, 0f, 6f);

    private static void Fence(NavFixture f, float fromX, float toX) =>
        f.Box("Fence", new Vector3((fromX + toX) / 2f, 0.6f, Between), new Vector3(toX - fromX, 1.2f, 0.04f));

    public static TheoryData<string, bool, float> Yards => new()
    {
        // what stands between South and North, whether a way joins them, how far out (|x|) the way must turn (0: straight on)
        { "a fence across part of the yard", true, 10f },
        { "a fence across all of it", false, 0f },
        { "a fence with a gate gap", true, 0f },
        { "a thin wall at 45 degrees", true, 4.9f },
        { "a rail at waist height", true, 10f },
        { "a row of thin posts", true, 10f },
    };

    private static void Build(NavFixture f, string name)
    {
        switch (name)
        {
            case "a fence across part of the yard":
                Fence(f, -10f, 10f);
                break;
            case "a fence across all of it":
                Fence(f, -20f, 20f);
                break;
            case "a fence with a gate gap":
                Fence(f, -20f, -0.9f);
                Fence(f, 0.9f, 20f);
                break;
            case "a thin wall at 45 degrees":
                f.Box("Wall", new Vector3(0f, 1f, Between), new Vector3(14f, 2f, 0.05f), new Vector3(0f, 45f, 0f));
                break;
            case "a rail at waist height":
                f.Box("Rail", new Vector3(0f, 1f, Between), new Vector3(20f, 0.05f, 0.05f));
                break;
            default:
                for (int i = -33; i <= 33; i++)
                {
                    Post(f, i * 0.3f + 0.1f);
                }

                break;
        }
    }

    private static void Post(NavFixture f, float x)
    {
        var post = f.T.Add<CapsuleCollider>("Post", c => { c.Radius = 0.03f; c.Height = 1.5f; });
        post.Transform.Position = new Vector3(x, 0.75f, Between);
    }

    [Theory]
    [MemberData(nameof(Yards))]
    public void The_way_between_two_points_goes_round_a_thin_wall_or_there_is_none(string name, bool joined, float turnOut)
    {
        var f = new NavFixture();
        Build(f, name);
        var s = f.Nav.Bake();
        var corners = new List<Vector3>();

        Assert.Equal(joined, f.Nav.FindPath(South, North, corners));
        // Only through the gate is the straight way open.
        bool straight = joined && turnOut == 0f;
        Assert.True(straight == s.Walkable(s.FindNode(South, 0.5f), South, North, out _), $"{name}: the straight way is open: {!straight}");
        Assert.True(straight != s.CrossesWall(South, North), $"{name}: the straight line crosses a wall: {straight}");
        Assert.False(s.CrossesWall(South, South + new Vector3(5f, 0f, 0f)), $"{name}: a line beside it crosses a wall");
        if (!joined)
        {
            return;
        }

        Assert.True(NavFixture.Flat(corners[^1], North) < 0.5f, $"{name}: the way ends at {corners[^1]}");
        Assert.Contains(corners, c => MathF.Abs(c.X) >= turnOut);
        var at = South;
        foreach (var c in corners)
        {
            Assert.True(s.Walkable(s.FindNode(at, 1f), at, c, out _), $"{name}: the leg {at} to {c} is not walkable");
            Assert.False(Crosses(at, c, name), $"{name}: the leg {at} to {c} goes through it");
            at = c;
        }
    }

    // Whether a leg crosses the wall line (z = Between) where the case puts a solid, keeping the agent's radius.
    private static bool Crosses(Vector3 a, Vector3 b, string name)
    {
        if (name.Contains("45", StringComparison.Ordinal))
        {
            // The 45 degree wall runs along x = -(z - Between): sides of it differ in the sign of x + z - Between.
            float sa = a.X + a.Z - Between, sb = b.X + b.Z - Between;
            if (MathF.Sign(sa) == MathF.Sign(sb))
            {
                return false;
            }

            float t = sa / (sa - sb);
            return MathF.Abs(Vector3.Lerp(a, b, t).X) < 4.95f - 0.3f;
        }

        if (MathF.Sign(a.Z - Between) == MathF.Sign(b.Z - Between))
        {
            return false;
        }

        float x = Vector3.Lerp(a, b, (Between - a.Z) / (b.Z - a.Z)).X;
        return name.Contains("gap", StringComparison.Ordinal) ? MathF.Abs(x) > 0.9f - 0.3f : MathF.Abs(x) < 10f;
    }

    [Fact]
    public void A_railed_boardwalk_is_walked_along_but_not_left_over_its_rails()
    {
        var f = new NavFixture();
        // A plank 2 m wide and 10 m long along z, its top 0.3 m up (a step from the ground), rails along both sides.
        f.Box("Plank", new Vector3(0f, 0.275f, 0f), new Vector3(2f, 0.05f, 10f));
        foreach (float side in (float[])[-1f, 1f])
        {
            f.Box("Rail", new Vector3(side * 0.98f, 0.8f, 0f), new Vector3(0.04f, 1f, 10f));
        }

        var s = f.Nav.Bake();
        var start = new Vector3(0.05f, 0.3f, -4f);
        var end = new Vector3(0.05f, 0.3f, 4f);
        var corners = new List<Vector3>();

        Assert.True(f.Nav.FindPath(start, end, corners));
        Assert.All(corners, c => Assert.True(MathF.Abs(c.X) < 0.6f && MathF.Abs(c.Y - 0.3f) < 0.05f, $"along the plank: corner {c}"));
        Assert.True(s.Walkable(s.FindNode(start, 0.1f), start, end, out _), "the plank's middle is one straight way");

        // Off the side: out by an end and round, not over the rail.
        var beside = new Vector3(3f, 0f, 0.05f);
        var middle = new Vector3(0.05f, 0.3f, 0.05f);
        Assert.True(f.Nav.FindPath(middle, beside, corners));
        float length = 0f;
        var at = middle;
        foreach (var c in corners)
        {
            length += NavFixture.Flat(at, c);
            at = c;
        }

        Assert.True(length > 10f, $"the way off the plank's side is {length} m long");
    }

    [Fact]
    public void An_agent_walks_round_a_thin_fence_without_touching_it()
    {
        var f = new NavFixture();
        Fence(f, -6f, 6f);
        var agent = f.Agent(South);
        agent.SetDestination(North);
        var last = agent.Transform.Position;
        bool through = false;

        bool arrived = f.RunUntil(() => NavFixture.Flat(agent.Transform.Position, North) < 0.2f, 20f, () =>
        {
            var p = agent.Transform.Position;
            through |= MathF.Sign(p.Z - Between) != MathF.Sign(last.Z - Between) && MathF.Abs(p.X) < 6f + agent.Radius * 0.5f;
            last = p;
        });

        Assert.False(through, "walked through the fence");
        Assert.True(arrived, $"agent at {agent.Transform.Position}");
    }
}
