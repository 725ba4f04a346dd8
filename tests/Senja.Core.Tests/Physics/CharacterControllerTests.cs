/*
 * Drives a character controller against flat ground, walls, steps, ramps and ledges and checks
 * where it ends up. Each test builds its own world, places the controller through Walker, moves it
 * and compares the outcome with numbers worked out by hand from the obstacles' faces and the
 * controller's radius of 0.4. Walk is the usual driver and pairs every move with one frame.
 */
using System.Numerics;

namespace Senja.Core.Tests.Physics;

public sealed class CharacterControllerTests
{
    private static CharacterController Walker(PhysicsFixture f, Vector3 at) => f.T.Add<CharacterController>("Player", c =>
    {
        c.Radius = 0.4f;
        c.Height = 1.8f;
        // Half the height of 1.8, which puts Position at the feet: a controller standing on ground
        // at y = 0 has a Position.Y near 0.
        c.Center = new Vector3(0f, 0.9f, 0f);
        c.Transform.Position = at;
    });

    private static void Walk(PhysicsFixture f, CharacterController c, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The step is a distance per frame, not a speed. The added 0.05 m down presses the
            // controller onto what is below it, so that ground contact is found and a missing
            // floor shows up as a fall.
            c.Move(step + new Vector3(0f, -0.05f, 0f));
            f.T.Frame();
        }
    }

    [Fact]
    public void Standing_on_ground_is_grounded_and_walking_keeps_height()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var c = Walker(f, new Vector3(0f, 0.02f, 0f));
        Walk(f, c, new Vector3(0f, 0f, 0.1f), 30);
        Assert.True(c.IsGrounded);
        Assert.Equal(3f, c.Transform.Position.Z, 1);
        Assert.Equal(0f, c.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_wall_stops_a_straight_walk_and_an_angled_walk_slides_along_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(0f, 1.5f, 3.5f), new Vector3(20f, 3f, 1f));
        var c = Walker(f, Vector3.Zero);
        // The wall's near face is at 3.5 - 0.5 = 3, so the centre gets no further than 3 - 0.4 =
        // 2.6, though 60 steps ask for 6 m.
        Walk(f, c, new Vector3(0f, 0f, 0.1f), 60);
        Assert.InRange(c.Transform.Position.Z, 2.55f, 2.6f);
        Assert.True((c.Flags & CollisionFlags.Sides) != 0);
        // Only the part of the step that goes into the wall is lost: 30 sideways parts of 0.1 m
        // still add up to x = 3.
        Walk(f, c, new Vector3(0.1f, 0f, 0.1f), 30);
        Assert.InRange(c.Transform.Position.Z, 2.55f, 2.6f);
        Assert.Equal(3f, c.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_offset_are_climbed_and_higher_ones_block(float stepHeight, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Ground();
        // The step spans z = 3 to 7. Once climbed, 50 moves of 0.1 m end at z = 5; otherwise the
        // walk stops at 3 - 0.4 = 2.6. The step offset is left at its default, so both cases rely
        // on that value.
        f.Box("Step", new Vector3(0f, stepHeight / 2f, 5f), new Vector3(10f, stepHeight, 4f));
        var c = Walker(f, Vector3.Zero);
        Walk(f, c, new Vector3(0f, 0f, 0.1f), 50);
        if (climbs)
        {
            Assert.Equal(5f, c.Transform.Position.Z, 1);
            Assert.Equal(stepHeight, c.Transform.Position.Y, 1);
            Assert.True(c.IsGrounded);
        }
        else
        {
            Assert.InRange(c.Transform.Position.Z, 2.5f, 2.6f);
            Assert.Equal(0f, c.Transform.Position.Y, 1);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void Gentle_slopes_are_walked_up_and_steep_ones_block(float degrees, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Ground();
        float rad = degrees * MathF.PI / 180f;

        // A long ramp rising toward +z from z = 2.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rad);
        // Puts the top edge of the ramp's low end at y = 0, z = 2. Measured from the centre, that
        // turned edge is at y = 0.5 cos - 10 sin and z = -0.5 sin - 10 cos, which these sums
        // cancel.
        var center = new Vector3(0f, MathF.Sin(rad) * 10f - MathF.Cos(rad) * 0.5f, 2f + MathF.Cos(rad) * 10f + MathF.Sin(rad) * 0.5f);
        f.Box("Ramp", center, new Vector3(10f, 1f, 20f), rotation: tilt);
        var c = Walker(f, Vector3.Zero);
        Walk(f, c, new Vector3(0f, 0f, 0.05f), 100);
        if (climbs)
        {
            Assert.True(c.Transform.Position.Z > 4.5f);
            Assert.Equal((c.Transform.Position.Z - 2f) * MathF.Tan(rad), c.Transform.Position.Y, 0);
            Assert.True(c.IsGrounded);
        }
        else
        {
            Assert.True(c.Transform.Position.Y < 0.5f);
            Assert.True(c.Transform.Position.Z < 2.5f);
        }
    }

    [Fact]
    public void A_ceiling_stops_a_jump_and_walking_off_a_ledge_falls_instead_of_floating()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("Ceiling", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.2f, 4f));
        f.Box("Ledge", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 4f));
        var c = Walker(f, Vector3.Zero);
        // The ceiling's underside is at 2.4 and the head at 1.8, so only 0.6 m of the 1 m asked
        // for is free.
        var flags = c.Move(new Vector3(0f, 1f, 0f));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(c.Transform.Position.Y, 0.5f, 0.6f);
        Assert.False(c.IsGrounded);

        // Starts 0.01 m above the ledge, whose top is at y = 2 and whose far edge is at z = 12.
        // The first walk ends at z = 11; the second asks for z = 14 and so runs off the edge.
        c.Transform.Position = new Vector3(0f, 2.01f, 10f);
        Walk(f, c, new Vector3(0f, 0f, 0.1f), 10);
        Assert.True(c.IsGrounded);
        Assert.Equal(2f, c.Transform.Position.Y, 1);
        Walk(f, c, new Vector3(0f, 0f, 0.1f), 30);
        Assert.True(c.Transform.Position.Y < 1.9f);
    }

    [Fact]
    public void Simple_move_falls_under_gravity_and_lands_grounded()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var c = Walker(f, new Vector3(0f, 3f, 0f));
        var seen = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            // SimpleMove takes a speed: 1 m/s for 90 frames of 1/60 s gives x = 1.5. The upward 5
            // must have no effect, or the early heights checked below would be above 3.
            c.SimpleMove(new Vector3(1f, 5f, 0f));
            seen.Add(c.Transform.Position.Y);
            f.T.Frame();
        }

        Assert.True(seen[10] < 3f && seen[10] > 2.5f);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Y, 1);
        Assert.Equal(1.5f, c.Transform.Position.X, 1);
    }

    [Fact]
    public void A_controller_blocks_rays_where_it_stands_after_a_move()
    {
        var f = new PhysicsFixture();
        var c = Walker(f, Vector3.Zero);
        // No frame runs between the move and the ray, so the query has to see the new place at
        // once. The near side is then at z = -0.4, which is 4.6 m from the ray's start.
        c.Move(new Vector3(3f, 0f, 0f));
        Assert.True(f.World.Raycast(new Vector3(3f, 1f, -5f), Vector3.UnitZ, out var h, 10f));
        Assert.Same(c, h.Collider);
        Assert.Equal(4.6f, h.Distance, 2);
    }

    [Fact]
    public void A_controller_started_inside_a_box_is_pushed_out()
    {
        var f = new PhysicsFixture();
        f.Box("Crate", new Vector3(0.5f, 0.5f, 0f), Vector3.One);
        var c = Walker(f, Vector3.Zero);
        // Even a move of zero has to resolve the overlap. The crate spans 0 to 1 in x and y, so
        // the controller is clear at x = -0.4 or on top at y = 1, and either way out passes.
        c.Move(Vector3.Zero);
        Assert.True(c.Transform.Position.X < -0.39f || c.Transform.Position.Y > 0.99f);
    }
}
