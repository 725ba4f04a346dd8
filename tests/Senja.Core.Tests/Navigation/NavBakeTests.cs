/*
 * Bakes walkable surfaces from small box scenes and asks them which points can be stood on.
 * FindNode takes a point and a search distance and gives a negative number when nothing walkable
 * is near, and two nodes with the same region can reach each other. Tests place geometry first and
 * call Bake afterwards, except the scene-load test, which reads the surface that loading produced.
 * Slopes, steps, headroom and clearance are each tried on both sides of their limit.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.Tests.Navigation;

public sealed class NavBakeTests
{
    private static readonly Vector3 Near = new(0f, 0f, -6f);

    /// <summary>Whether an agent at <see cref="Near"/> can walk to <paramref name="to"/> (same walkable area, on the surface there).</summary>
    private static bool Connected(NavFixture f, Vector3 to)
    {
        var s = f.Nav.Bake();
        // Both nodes must exist before their regions are compared, as a negative index is no node.
        // The result is false as well when either point is simply not walkable.
        int a = s.FindNode(Near, 0.5f), b = s.FindNode(to, 0.6f);
        return a >= 0 && b >= 0 && s.GetRegion(a) == s.GetRegion(b);
    }

    public static TheoryData<string, float, bool> Ramps => new()
    {
        { "gentle ramp", 20f, true },
        { "steep ramp", 35f, true },
        { "too steep", 55f, false },
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void Slopes_up_to_the_limit_are_walkable(string name, float degrees, bool walkable)
    {
        var f = new NavFixture();
        // A ramp rising toward +z from the ground, 2 m wide: top at 2 m.
        float len = 2f / MathF.Sin(degrees * MathUtil.Deg2Rad);
        // The length is chosen so that the ramp climbs exactly 2 m: at 20 degrees it is about 5.85
        // m long and covers 5.49 m of ground.
        float run = len * MathF.Cos(degrees * MathUtil.Deg2Rad);
        // The box is 1 m thick, so its centre is lowered by half a metre times the cosine. That
        // puts the middle of the upper face at height 1 and lets it run from the ground to 2 m.
        f.Box("Ramp", new Vector3(0f, 1f - 0.5f * MathF.Cos(degrees * MathUtil.Deg2Rad), run / 2f), new Vector3(2f, 1f, len), new Vector3(-degrees, 0f, 0f));
        // The deck the ramp leads to.
        f.Box("Deck", new Vector3(0f, 1.75f, run + 1.5f), new Vector3(4f, 0.5f, 4f));
        // The deck's top is at 1.75 + 0.25 = 2 m and begins half a metre before the ramp ends, so
        // no gap can break the link.
        Assert.True(walkable == Connected(f, new Vector3(0f, 2f, run + 2f)), name);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_height_are_climbed(float height, bool climbed)
    {
        var f = new NavFixture();
        // The centre sits at half the height, so the box rests on the ground and its top is
        // exactly at the height under test.
        f.Box("Step", new Vector3(0f, height / 2f, 3f), new Vector3(4f, height, 4f));
        Assert.Equal(climbed, Connected(f, new Vector3(0f, height, 3f)));
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1.2f, false)]
    public void Ground_under_a_low_ceiling_is_not_walkable(float clearance, bool walkable)
    {
        var f = new NavFixture();
        // The slab is 0.5 m thick with its underside at the clearance: for 1.2 it spans 1.2 to 1.7
        // m. The 0.1 m searches below keep ground and roof from being taken for each other.
        f.Box("Roof", new Vector3(0f, clearance + 0.25f, 3f), new Vector3(4f, 0.5f, 4f));
        var s = f.Nav.Bake();
        Assert.Equal(walkable, s.FindNode(new Vector3(0f, 0f, 3f), 0.1f) >= 0);
        Assert.True(s.FindNode(new Vector3(0f, clearance + 0.5f, 3f), 0.1f) >= 0, "the roof's top is walkable");
    }

    /// <summary>Places an obstacle round the origin; returns a point on its side.</summary>
    private static Vector3 Place(NavFixture f, string name)
    {
        switch (name)
        {
            case "box":
                f.Box("Car", new Vector3(0f, 0.75f, 0f), new Vector3(2f, 1.5f, 4f));
                return new Vector3(1f, 0f, 0f);
            case "sphere":
                var s = f.T.Add<SphereCollider>("Rock", c => c.Radius = 1f);
                // The centre is 0.5 m up, so the sphere is widest above the ground. The returned
                // side point uses the full radius of 1, not the smaller circle of about 0.87 m at
                // ground level.
                s.Transform.Position = new Vector3(0f, 0.5f, 0f);
                return new Vector3(1f, 0f, 0f);
            default:
                var c = f.T.Add<CapsuleCollider>("Post", c => { c.Radius = 0.5f; c.Height = 3f; });
                c.Transform.Position = new Vector3(0f, 1.5f, 0f);
                return new Vector3(0.5f, 0f, 0f);
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Obstacles_keep_the_agent_radius_clear(string name)
    {
        var f = new NavFixture();
        var edge = Place(f, name);
        var s = f.Nav.Bake();
        float r = s.Settings.AgentRadius;
        Assert.True(s.FindNode(Vector3.Zero, 0.2f) < 0, $"{name}: the ground under it is not walkable");
        var outward = Vector3.Normalize(edge);

        // The clear band is kept for cell centres, so a point within half a cell of the band can still be walkable.
        Assert.True(s.FindNode(edge + outward * (r - s.CellSize * 0.5f - 0.02f), 0.2f) < 0, $"{name}: within the radius of its side is not walkable");
        // One and a half cells beyond the radius leaves room for the grid's rounding, so a
        // walkable cell must be found.
        Assert.True(s.FindNode(edge + outward * (r + s.CellSize * 1.5f), 0.2f) >= 0, $"{name}: past the radius is walkable");
    }

    [Fact]
    public void Triggers_bodies_and_agents_are_not_obstacles()
    {
        var f = new NavFixture();
        var trigger = f.T.Add<BoxCollider>("Zone", b => { b.IsTrigger = true; b.Size = new Vector3(4f, 3f, 4f); });
        trigger.Transform.Position = new Vector3(5f, 1.5f, 0f);
        var crate = f.T.Add<BoxCollider>("Crate", b => b.Size = new Vector3(2f, 2f, 2f));
        // The Rigidbody is what exempts the crate: a plain box of this size standing on the ground
        // would block it.
        crate.SceneObject.AddComponent<Rigidbody>();
        crate.Transform.Position = new Vector3(-5f, 1f, 0f);
        var agent = f.Agent(new Vector3(0f, 0f, 5f));
        // The agent gets a collider of its own, which must not cut a hole in the surface it stands
        // on.
        agent.SceneObject.AddComponent<CapsuleCollider>();
        var s = f.Nav.Bake();
        Assert.True(s.FindNode(new Vector3(5f, 0f, 0f), 0.1f) >= 0);
        Assert.True(s.FindNode(new Vector3(-5f, 0f, 0f), 0.1f) >= 0);
        Assert.True(s.FindNode(new Vector3(0f, 0f, 5f), 0.1f) >= 0);
    }

    [Theory]
    [InlineData(false, 4, 4)]
    [InlineData(true, 8, 24)]
    public void The_outline_is_one_edge_per_straight_run(bool post, int least, int most)
    {
        var f = new NavFixture(size: 10f);
        if (post)
        {
            // Too thin for its own top to be walkable.
            f.Box("Post", new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, 0.6f));
        }

        var s = f.Nav.Bake();
        // The bare yard is a square; round a post the clear band's corners are cut in steps.
        Assert.InRange(s.Outline.Count, least, most);
        // The larger of |x| and |z| measures distance in squares around the origin. Each edge
        // start must lie between the post's half width of 0.3 plus the radius and the yard's 5 m
        // minus the radius, with one cell of slack either way.
        Assert.All(s.Outline, e => Assert.InRange(MathF.Max(MathF.Abs(e.A.X), MathF.Abs(e.A.Z)), 0.3f + s.Settings.AgentRadius - s.CellSize, 5f - s.Settings.AgentRadius + s.CellSize));
    }

    [Fact]
    public void Baking_the_same_geometry_again_reuses_the_surface_and_a_change_rebakes()
    {
        var f = new NavFixture();
        var first = f.Nav.Bake();
        // Compares object identity: the second bake must return the very same surface, so holders
        // of the first one stay current.
        Assert.Same(first, f.Nav.Bake());
        f.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 0.5f));
        var second = f.Nav.Bake();
        Assert.NotSame(first, second);
        // The wall takes walkable ground away, so the new surface has fewer nodes.
        Assert.True(second.NodeCount < first.NodeCount);
    }

    [Fact]
    public void A_scene_load_bakes_its_surface()
    {
        var f = new NavFixture();
        f.T.Host.Scenes.BuildList = new BuildList(["Yard"]);
        f.T.Host.Scenes.Populator = new YardPopulator();
        Assert.True(f.T.Host.Scenes.LoadScene("Yard"));
        f.T.Frame();
        // Read without calling Bake here, so the surface must come from the scene load and the
        // frame after it.
        var s = f.Nav.Surface!;
        Assert.True(s.FindNode(new Vector3(3f, 0f, 3f), 0.1f) >= 0);
        Assert.Equal(0, s.FindNode(new Vector3(30f, 0f, 30f), 0.1f) >= 0 ? 1 : 0);
    }

    private sealed class YardPopulator : IScenePopulator
    {
        public bool Populate(BuildEntry entry, Senja.Core.Scene scene, out string? error)
        {
            var ground = scene.CreateObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            // The box is 1 m thick, so lowering it by half puts its top at height 0. It reaches 5
            // m each way, which covers the point (3, 3) asked for above.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            error = null;
            return true;
        }
    }
}
