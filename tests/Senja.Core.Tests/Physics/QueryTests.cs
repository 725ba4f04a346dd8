/*
 * Checks what rays, sphere casts and sphere overlaps report about the colliders in a world, and
 * how soon they notice changes; one test covers layer names instead. The world tests place
 * colliders through a fixture, query the world and compare the hits with distances worked out from
 * the near faces. Several change a collider and ask again with no step between, because a query
 * has to reflect the present state. Others step first, to cover colliders that are already known
 * to move. A tolerant vector comparer absorbs float error in points, normals and bounds.
 */
using System.Numerics;

namespace Senja.Core.Tests.Physics;

public sealed class QueryTests
{
    [Theory]
    [InlineData(5.0f, true)]
    [InlineData(5.1f, false)]
    [InlineData(4.0f, true)]
    public void A_five_metre_ray_reaches_a_face_at_five_metres_but_not_beyond(float faceDistance, bool hits)
    {
        var f = new PhysicsFixture();
        // A unit box centred half a metre beyond faceDistance has its near face exactly there. The
        // reach counts as inclusive: a face at 5 m is hit and one at 5.1 m is not.
        f.Box("Wall", new Vector3(0f, 0f, faceDistance + 0.5f), Vector3.One);
        bool hit = f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 5f);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(faceDistance, h.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, faceDistance), h.Point, new Vec3Comparer(1e-3f));
            Assert.Equal(-Vector3.UnitZ, h.Normal, new Vec3Comparer(1e-3f));
            Assert.Equal("Wall", h.SceneObject.Name);
            Assert.Equal(-1, h.TriangleIndex);
        }
    }

    [Fact]
    public void Ray_reports_the_closest_of_several_colliders_and_raycast_all_lists_them_in_order()
    {
        var f = new PhysicsFixture();
        f.Box("Far", new Vector3(0f, 0f, 20f), Vector3.One);
        f.Sphere("Near", new Vector3(0f, 0f, 10f), 1f);
        f.Box("Mid", new Vector3(0f, 0f, 15f), Vector3.One);
        // The direction has length 3, yet the distance comes out as 9, the near side of the sphere
        // at 10 - 1. Distances are thus in metres and not in multiples of the direction given.
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var h));
        Assert.Equal("Near", h.Collider.Name);
        Assert.Equal(9f, h.Distance, 3);
        // The colliders were added as Far, Near, Mid, so this order can only come from distance.
        // The near faces are at 9, 14.5 and 19.5 m, which is why a reach of 15 leaves out Far.
        var all = f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 30f);
        Assert.Equal(["Near", "Mid", "Far"], all.Select(x => x.Collider.Name));
        Assert.Equal(["Near", "Mid"], f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 15f).Select(x => x.Collider.Name));
    }

    [Fact]
    public void A_switched_off_collider_is_invisible_to_every_query_until_switched_on()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0f, 3f), Vector3.One);
        // No step runs between a switch and the query after it, so the change has to count at
        // once. Both the component's own flag and the active state of its object can hide the
        // collider.
        box.Enabled = false;
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.Empty(f.World.OverlapSphere(new Vector3(0f, 0f, 3f), 1f));
        Assert.False(f.World.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out _, 10f));
        box.Enabled = true;
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        box.SceneObject.SetActive(false);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void Layer_masks_choose_what_rays_see_and_the_ignore_layer_is_skipped_by_default()
    {
        var f = new PhysicsFixture();
        f.Box("Ignored", new Vector3(0f, 0f, 2f), Vector3.One, layer: Layers.IgnoreRaycast);
        f.Box("OnNine", new Vector3(0f, 0f, 4f), Vector3.One, layer: 9);
        f.Box("Default", new Vector3(0f, 0f, 6f), Vector3.One);
        // The default mask passes over the box at 2 m and finds the one behind it. Layers.All
        // brings the first box back, a mask for one layer sees through the rest, and a mask for a
        // layer with no colliders hits nothing.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("OnNine", h.Collider.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, Layers.All));
        Assert.Equal("Ignored", h.Collider.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, Layers.Mask(Layers.Default)));
        Assert.Equal("Default", h.Collider.Name);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, Layers.Mask(3)));
        Assert.Equal(["OnNine"], f.World.OverlapSphere(new Vector3(0f, 0f, 4f), 0.6f, Layers.Mask(9)).Select(c => c.Name));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("IgnoreRaycast", 2)]
    [InlineData("Player", 9)]
    [InlineData("Nowhere", -1)]
    [InlineData("", -1)]
    public void Layers_are_found_by_name(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, Layers.LayerToName(layer));
            // A layer's mask is the single bit at its index: layer 9 gives 1 << 9 = 512.
            Assert.Equal(1 << layer, Layers.Mask(name));
        }
        else
        {
            // An unknown name has the index -1, which cannot be turned into a mask by shifting: in
            // C# 1 << -1 is the bit of layer 31. Mask therefore has to throw.
            Assert.Throws<ArgumentException>(() => Layers.Mask(name));
        }
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        var f = new PhysicsFixture();
        f.Box("Self", Vector3.Zero, new Vector3(1f, 2f, 1f));
        f.Ground();
        // The ray starts inside Self, which spans y = -1 to 1. Starting inside does not count as a
        // hit, so the ground 0.1 m below is what the ray finds.
        Assert.True(f.World.Raycast(new Vector3(0f, 0.1f, 0f), -MathUtil.Up, out var h, 5f));
        Assert.Equal("Ground", h.Collider.Name);
        Assert.Equal(0.1f, h.Distance, 3);
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(3.0f, true)]
    [InlineData(1.9f, false)]
    public void Overlap_sphere_includes_touching_and_enclosing_colliders(float radius, bool found)
    {
        var f = new PhysicsFixture();
        // The near face is at 2.5 - 0.5 = 2, so a radius of 2 just touches it and counts, while
        // 1.9 falls short.
        f.Box("Box", new Vector3(2.5f, 0f, 0f), Vector3.One);
        // Its surface is 10 m out, so the query sphere lies wholly inside it and the two surfaces
        // do not meet. It has to be found all the same.
        f.Sphere("Around", Vector3.Zero, 10f);
        var hits = f.World.OverlapSphere(Vector3.Zero, radius);
        Assert.Equal(found, hits.Any(c => c.Name == "Box"));
        Assert.Contains(hits, c => c.Name == "Around");
        // Around would make CheckSphere true for each radius tried, so it is destroyed, and a
        // frame is run, before the last check.
        f.T.Host.Destroy(hits.Single(c => c.Name == "Around").SceneObject);
        f.T.Frame();
        Assert.Equal(found, f.World.CheckSphere(Vector3.Zero, radius));
    }

    [Fact]
    public void Overlap_sphere_order_follows_the_order_colliders_came_live()
    {
        var f = new PhysicsFixture();
        string[] names = ["E", "B", "D", "A", "C"];
        for (int i = 0; i < names.Length; i++)
        {
            f.Sphere(names[i], new Vector3(i * 0.3f, 0f, 0f), 0.5f);
        }

        // The names are out of alphabetical order, so sorting by name would show up here. The
        // furthest sphere reaches 1.2 + 0.5 = 1.7 m from the origin, so a radius of 3 takes in all
        // five.
        Assert.Equal(names, f.World.OverlapSphere(Vector3.Zero, 3f).Select(c => c.Name));
        Assert.False(f.World.CheckSphere(new Vector3(50f, 0f, 0f), 1f));
    }

    /// <summary>
    /// QueriesHitTriggers governs casts and overlaps alike, while CastsHitTriggers narrows only the
    /// casts. With the first on and the second off, rays pass through Zone to Wall but overlaps
    /// still find Zone. With the first off, the second makes no difference.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Zone", true)]
    [InlineData(true, false, "Wall", true)]
    [InlineData(false, true, "Wall", false)]
    [InlineData(false, false, "Wall", false)]
    public void Triggers_are_seen_by_queries_unless_the_host_settings_leave_them_out(bool queries, bool casts, string castHits, bool overlapFindsZone)
    {
        var f = new PhysicsFixture();
        f.Box("Zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        f.Box("Wall", new Vector3(0f, 0f, 4f), Vector3.One);
        f.World.QueriesHitTriggers = queries;
        f.World.CastsHitTriggers = casts;

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(castHits, h.Collider.Name);
        Assert.True(f.World.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out h));
        Assert.Equal(castHits, h.Collider.Name);
        Assert.Equal(castHits == "Zone", f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ).Any(x => x.Collider.Name == "Zone"));
        // Wall begins at z = 3.5, out of reach of both spheres, so only Zone can make these two
        // answers true.
        Assert.Equal(overlapFindsZone, f.World.OverlapSphere(new Vector3(0f, 0f, 2f), 0.5f).Any(c => c.Name == "Zone"));
        Assert.Equal(overlapFindsZone, f.World.CheckSphere(new Vector3(0f, 0f, 2f), 0.1f));
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_first_touches()
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0f, 0f, 10.5f), new Vector3(4f, 4f, 1f));
        Assert.True(f.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var h, 20f));
        Assert.Equal("Wall", h.Collider.Name);
        // The distance is how far the sphere's centre travels: the near face at 10 less the radius
        // of 0.5. The point lies on the wall itself, at z = 10, and a reach of 9 ends half a metre
        // too early.
        Assert.Equal(9.5f, h.Distance, 2);
        Assert.Equal(10f, h.Point.Z, 2);
        Assert.Equal(-1f, h.Normal.Z, 2);
        Assert.False(f.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 9f));

        // A ray beside the wall misses, but a fat sphere along it clips the wall's edge.
        Assert.False(f.World.Raycast(new Vector3(2.3f, 0f, 0f), Vector3.UnitZ, out _, 20f));
        // The wall's side is at x = 2. The ray at 2.3 passes 0.3 m clear of it, but a radius of
        // 0.5 reaches in to x = 1.8.
        Assert.True(f.World.SphereCast(new Vector3(2.3f, 0f, 0f), 0.5f, Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void Objects_moved_by_code_are_found_at_their_new_place()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0f, 3f), Vector3.One);
        // No step runs in this test, so each change to the transform or the size has to reach the
        // next query by itself. The centre stays at z = 8 while the depth grows from 1 to 3 and
        // then, scaled by 2, to 6, which brings the near face to 7.5, 6.5 and 5.
        box.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(7.5f, h.Distance, 3);
        box.Size = new Vector3(1f, 1f, 3f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(6.5f, h.Distance, 3);
        box.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(5f, h.Distance, 3);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(5f)]
    public void A_collider_moved_step_after_step_is_found_where_it_is_and_not_where_it_was(float stride)
    {
        // Small strides stay inside the box the broadphase keeps for the collider, long ones leave it.
        var f = new PhysicsFixture();
        var post = f.Box("Post", new Vector3(0f, 1f, 4f), new Vector3(0.2f, 2f, 3f));
        for (int i = 1; i <= 20; i++)
        {
            var at = new Vector3(i * stride, 1f, 4f);
            post.Transform.Position = at;
            // The post is turned a quarter on odd steps and back on even ones, so a stale rotation
            // shows as a wrong distance: 3.9 m is right on odd steps and 2.5 m on even ones.
            post.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, i % 2 == 0 ? 0f : MathF.PI / 2f);
            f.Steps(1);
            // Along the post it is 3 m deep, across it 0.2 m.
            float halfDepth = i % 2 == 0 ? 1.5f : 0.1f;
            Assert.True(f.World.Raycast(new Vector3(at.X, 1f, 0f), Vector3.UnitZ, out var h, 10f), $"step {i}");
            Assert.Equal(4f - halfDepth, h.Distance, 2);
            var was = new Vector3((i - 1) * stride, 1f, 0f);
            // Turned, the post reaches 1.5 m to either side, so after a short stride it can still
            // cover its old place. Only the 5 m stride is sure to clear it.
            if (stride > 0.5f)
            {
                Assert.False(f.World.Raycast(was, Vector3.UnitZ, out _, 10f), $"still found where it was at step {i}");
            }
        }
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; "new parent" has no case of its
    /// own and takes the default.
    /// </summary>
    public static TheoryData<string> ChangesAbove => ["move", "turn", "scale", "parent moved after", "new parent"];

    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void A_child_collider_is_found_where_a_change_above_it_puts_it(string change)
    {
        // The box sits 2 m ahead of its parent; every change leaves it 6 m down the ray along +z.
        var f = new PhysicsFixture();
        var rig = new SceneObject("Rig");
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(0f, 0f, 4f);
        f.T.Scene.Add(rig);
        f.T.Scene.Add(other);
        var box = f.Box("Box", new Vector3(0f, 0f, 2f), Vector3.One);
        // Rig stands unturned at the origin, so the box has z = 2 both locally and in the world.
        // Its near face at 1.5 is 5.5 m from the ray's start at z = -4.
        box.Transform.SetParent(rig.Transform);
        f.Steps(1);
        Assert.True(f.World.Raycast(new Vector3(0f, 0f, -4f), Vector3.UnitZ, out var h, 20f));
        Assert.Equal(5.5f, h.Distance, 3);
        switch (change)
        {
            case "move":
                rig.Transform.Position = new Vector3(0f, 0f, 4f);
                break;
            case "turn":
                // Turned half round about a point 4 m ahead, the box lands 6 m ahead of the old origin.
                rig.Transform.Position = new Vector3(0f, 0f, 8f);
                rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
                break;
            case "scale":
                // Scaling the parent stretches the child's offset as well as its size: 2 * 3 = 6,
                // the same centre that the other changes give.
                rig.Transform.LocalScale = new Vector3(1f, 1f, 3f);
                break;
            case "parent moved after":
                // Read (and so cleaned) before the parent moves: the move must still reach the box.
                _ = box.Transform.Position;
                rig.Transform.Position = new Vector3(0f, 0f, 1f);
                rig.Transform.Position = new Vector3(0f, 0f, 4f);
                break;
            default:
                // Keeping the local offset of 2 m puts the box at 4 + 2 = 6 under its new parent.
                // Keeping the world position would leave it at z = 2.
                box.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
        }

        // Stretched threefold along z, the box's near face comes a metre nearer.
        float expected = change == "scale" ? 8.5f : 9.5f;
        // From z = -4, a near face at 6 - 0.5 = 5.5 is 9.5 m away; with the scaled half depth of
        // 1.5 the face is at 4.5, which gives 8.5 m.
        f.Steps(1);
        Assert.True(f.World.Raycast(new Vector3(0f, 0f, -4f), Vector3.UnitZ, out h, 20f), change);
        Assert.Equal(expected, h.Distance, 3);

        // Known to move now, it is found where the next change puts it at once, within the frame.
        box.Transform.Parent!.Position += new Vector3(0f, 0f, 1f);
        Assert.True(f.World.Raycast(new Vector3(0f, 0f, -4f), Vector3.UnitZ, out h, 20f), change);
        // The parent's world position moved by 1 m, so the box moves by the same metre whatever
        // the parent's scale or turn.
        Assert.Equal(expected + 1f, h.Distance, 3);
    }

    [Fact]
    public void A_body_resting_on_a_collider_moved_by_code_wakes_and_falls()
    {
        var f = new PhysicsFixture();
        var shelf = f.Box("Shelf", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        f.Ground();
        var (ball, _) = f.Body<SphereCollider>("Ball", new Vector3(0f, 2.6f, 0f));
        // The shelf's top is at 2.1 and the ball's centre rests 0.5 m above it, at its starting
        // height. The 300 steps give the ball time to settle and go to sleep, which is the state
        // the shelf's move has to end.
        f.Steps(300);
        Assert.Equal(2.6f, ball.Transform.Position.Y, 1);
        for (int i = 0; i < 30; i++)
        {
            // The shelf has no rigid body; its transform alone carries it 3 m, until it spans x =
            // 2 to 4 and is no longer under the ball's starting place.
            shelf.Transform.Position += new Vector3(0.1f, 0f, 0f);
            f.Steps(1);
        }

        // Leaves time for the drop. On the ground the centre would be near 0.5, while a ball still
        // asleep would hang at 2.6.
        f.Steps(100);
        Assert.True(ball.Transform.Position.Y < 1f, $"the ball stays up at {ball.Transform.Position}");
    }

    [Fact]
    public void Static_colliders_list_what_stands_still_with_bounds_and_triangles()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        f.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var moved = f.Box("Door", new Vector3(5f, 1f, 0f), Vector3.One);
        f.Body<SphereCollider>("Ball", new Vector3(0f, 3f, 0f));
        moved.Transform.Position += Vector3.UnitX;
        // The trigger, the collider with a rigid body and the one moved after it was placed are
        // all left out. Door has to drop out at once, since no step has run.
        Assert.Equal([ground], f.World.StaticColliders);
        var b = ground.WorldBounds;
        Assert.Equal(new Vector3(-50f, -1f, -50f), b.Min, new Vec3Comparer(1e-3f));
        Assert.Equal(new Vector3(50f, 0f, 50f), b.Max, new Vec3Comparer(1e-3f));
        var v = new List<Vector3>();
        var i = new List<int>();
        ground.GetWorldTriangles(v, i);
        // Six faces of two triangles with three indices each make 36.
        Assert.Equal(36, i.Count);
        // The slab's corners lie on the bounds themselves, so Contains has to count the border as
        // inside.
        Assert.All(v, p => Assert.True(b.Contains(p)));
    }
}

/// <summary>
/// Takes two vectors as equal when the distance between them is at most the tolerance, measured as
/// a whole and not per component. This equality does not carry over: a near b and b near c does not
/// put a near c, so it suits single comparisons and not keys in a set.
/// </summary>
internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must share a hash code. Any grouping by value would part some
    /// pairs that lie within the tolerance, so one constant is used for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
