/*
 * Checks how rigid bodies fall, collide, turn and answer pushes by stepping a small physics world
 * and then reading transforms, velocities and recorded calls. Tests that simulate build their own
 * PhysicsFixture, so no world is carried from one to the next. The fixture makes the bodies and
 * colliders, and Steps advances the world by 0.02 s a step; the expected numbers are worked out
 * from that length and would change with it. AddForce and its relatives only show in the velocity
 * after the next step, so a Steps call stands between a push and its check. ContactLog components
 * record the collision calls each object receives.
 */
using System.Numerics;

namespace Senja.Core.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dropped_ball_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (rb, _) = f.Body<SphereCollider>("Ball", new Vector3(0f, 5f, 0f), s => s.Radius = 0.5f);
        // Ten steps are 0.2 s, and free fall over that time gives 9.81 * 0.2 = 1.96 m/s downward;
        // the range leaves room for a little damping.
        f.Steps(10);
        Assert.InRange(rb.Velocity.Y, -2.2f, -1.7f);
        f.Steps(200);
        // The ground's surface is at y = 0, so a resting ball has its centre one radius above it.
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// One case for each way code can disturb a resting body; the switch in the test turns the word
    /// into the call.
    /// </summary>
    public static TheoryData<string> Pushes => ["velocity", "force", "explosion", "teleport"];

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_ball_asleep_on_the_ground_wakes_when_code_pushes_it(string push)
    {
        // Steps while nothing is awake are skipped by the engine: whatever code does next must still move the ball.
        var f = new PhysicsFixture();
        f.Ground();
        // The ball starts already touching the ground (centre height equals radius), so the 300
        // steps, 6 s, are all spent coming to rest rather than falling.
        var (rb, _) = f.Body<SphereCollider>("Ball", new Vector3(0f, 0.5f, 0f), s => s.Radius = 0.5f);
        f.Steps(300);
        var rest = rb.Transform.Position;
        switch (push)
        {
            case "velocity":
                rb.Velocity = new Vector3(3f, 0f, 0f);
                break;
            case "force":
                rb.AddForce(new Vector3(0f, 300f, 0f), ForceMode.Impulse);
                break;
            case "explosion":
                // The centre is 1 m to the left of the ball and slightly below it, so the push
                // goes to the right and a little upward, off the ground instead of into it.
                rb.AddExplosionForce(800f, rest + new Vector3(-1f, -0.2f, 0f), 5f);
                break;
            default:
                // Writing the transform gives no velocity, so this case shows that the teleport
                // itself wakes the body. It then falls for 0.5 s, about 1.2 m of the 3 m, and is
                // still well clear of its resting place when checked.
                rb.Transform.Position = rest + new Vector3(0f, 3f, 0f);
                break;
        }

        f.Steps(25);
        Assert.True(Vector3.Distance(rb.Transform.Position, rest) > 0.3f, $"{push}: the ball stays at {rb.Transform.Position}");
    }

    /// <summary>
    /// The same push of 10 on a 2 kg body. Force is scaled by the step and divided by mass (0.1
    /// m/s), Acceleration is scaled by the step only (0.2), Impulse is divided by mass only (5),
    /// and VelocityChange is taken as it is (10).
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_force_mode_changes_velocity_by_its_rule_at_the_next_step(ForceMode mode, float expected)
    {
        var f = new PhysicsFixture();
        var (rb, _) = f.Body<SphereCollider>("Ball", Vector3.Zero, null, r =>
        {
            r.Mass = 2f;
            // Gravity would only touch Y, but without it the body stays in plain motion along X
            // and nothing else acts on it.
            r.UseGravity = false;
        });
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The force is held until the step runs, so the velocity still reads zero straight after
        // the call.
        Assert.Equal(0f, rb.Velocity.X);
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
        // A second step with no new call must leave the velocity alone: a force lasts for one step
        // and has to be added again to keep pushing.
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    // A 1 kg ball of radius 0.5 m has an inertia of 0.1 kg m² about any axis.
    public static TheoryData<ForceMode, float> TorqueModes => new()
    {
        { ForceMode.Force, 1f * 0.02f / 0.1f },
        { ForceMode.Acceleration, 1f * 0.02f },
        { ForceMode.Impulse, 1f / 0.1f },
        { ForceMode.VelocityChange, 1f },
    };

    [Theory]
    [MemberData(nameof(TorqueModes))]
    public void Each_torque_mode_changes_spin_by_its_rule(ForceMode mode, float expected)
    {
        var f = new PhysicsFixture();
        var (rb, _) = f.Body<SphereCollider>("Ball", Vector3.Zero, s => s.Radius = 0.5f, r =>
        {
            r.UseGravity = false;
            // Damping would take a share of the spin within the step and blur the comparison with
            // the rule.
            r.AngularDrag = 0f;
        });
        // The body has not been rotated, so its own y axis is the world's and the result can be
        // read from AngularVelocity.Y.
        rb.AddRelativeTorque(new Vector3(0f, 1f, 0f), mode);
        f.Steps(1);
        // The expected spins run from 0.02 to 10 rad/s, so the check is on the ratio, within 2 %,
        // because one absolute tolerance would be too loose for the small ones or too tight for
        // the large.
        Assert.InRange(rb.AngularVelocity.Y / expected, 0.98f, 1.02f);
    }

    [Fact]
    public void Relative_force_uses_the_body_axes()
    {
        var f = new PhysicsFixture();
        var (rb, _) = f.Body<SphereCollider>("Ball", Vector3.Zero, null, r => r.UseGravity = false);
        // A quarter turn about up carries the body's forward from +z to +x, so a push wrongly
        // applied in world axes would leave the velocity along z and fail.
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 2f);
        rb.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        f.Steps(1);
        Assert.Equal(rb.Transform.Forward * 3f, rb.Velocity, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void Explosion_pushes_away_from_the_centre_falling_off_with_distance_and_not_beyond_the_radius()
    {
        var f = new PhysicsFixture();
        // The spheres sit on different sides of the centre and far apart, so they cannot touch one
        // another and disturb the velocities.
        Rigidbody Ball(string name, Vector3 at) => f.Body<SphereCollider>(name, at, s => s.Radius = 0.5f, r => r.UseGravity = false).Body;
        var near = Ball("Near", new Vector3(2.5f, 0f, 0f));
        var far = Ball("Far", new Vector3(0f, 0f, -5.5f));
        var outside = Ball("Outside", new Vector3(0f, 0f, 12f));
        foreach (var rb in new[] { near, far, outside })
        {
            rb.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.VelocityChange);
        }

        f.Steps(1);

        // Distance is measured to the nearest point of each body: 2 m and 5 m.
        Assert.Equal(new Vector3(80f, 0f, 0f), near.Velocity, new Vec3Comparer(0.05f));
        // The push falls off in a straight line with distance over radius: 100 * (1 - 2/10) = 80
        // for the near ball and 100 * (1 - 5/10) = 50 for the far one, each directed away from the
        // centre.
        Assert.Equal(new Vector3(0f, 0f, -50f), far.Velocity, new Vec3Comparer(0.05f));
        // The nearest point is 11.5 m away, beyond the radius of 10, so the velocity must be
        // exactly zero and not merely small.
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void An_upward_modifier_lifts_the_push()
    {
        var f = new PhysicsFixture();
        var (rb, _) = f.Body<SphereCollider>("Ball", new Vector3(3f, 0f, 0f), null, r => r.UseGravity = false);
        // A radius of 0 means no falloff, so the full 10 m/s arrives at 3 m. The upward modifier
        // of 3 acts as if the blast began 3 m lower, at (0, -3, 0): the direction to the ball is
        // then (3, 3, 0), which is 45 degrees, with Y equal to X.
        rb.AddExplosionForce(10f, Vector3.Zero, 0f, 3f, ForceMode.VelocityChange);
        f.Steps(1);
        Assert.True(rb.Velocity.Y > 0f);
        Assert.Equal(10f, rb.Velocity.Length(), 2);
        Assert.Equal(1f, rb.Velocity.Y / rb.Velocity.X, 2);
    }

    [Fact]
    public void A_thrown_body_reports_one_collision_enter_with_contacts_on_both_sides()
    {
        var f = new PhysicsFixture();
        // The wall is 1 m thick around z = 5.5, so the face the ball meets is at z = 5.
        var wall = f.Box("Wall", new Vector3(0f, 0f, 5.5f), new Vector3(4f, 4f, 1f));
        var wallLog = wall.SceneObject.AddComponent<ContactLog>();
        var (rb, _) = f.Body<SphereCollider>("Ball", Vector3.Zero, s => s.Radius = 0.25f, r => r.UseGravity = false);
        var ballLog = rb.SceneObject.AddComponent<ContactLog>();
        rb.Velocity = new Vector3(0f, 0f, 10f);
        // The ball covers 0.2 m a step and touches after 4.75 m, at about step 24; the remaining
        // steps would expose a second begin call.
        f.Steps(40);
        Assert.Equal(["collide Wall"], ballLog.Calls);
        Assert.Equal(["collide Ball"], wallLog.Calls);
        var hit = ballLog.Collisions[0];
        Assert.NotEmpty(hit.Contacts);
        Assert.Equal(5f, hit.Contacts[0].Point.Z, 1);
        // Each side gets the contact from its own point of view. The normal points toward the
        // receiver, so it is -z for the ball and +z for the wall.
        Assert.Equal(-1f, hit.Contacts[0].Normal.Z, 2);
        // Relative velocity is the other object's minus the receiver's, taken from before the
        // impact: 0 - 10 = -10 for the ball and 10 - 0 = 10 for the wall.
        Assert.Equal(-10f, hit.RelativeVelocity.Z, 1);
        Assert.Equal(1f, wallLog.Collisions[0].Contacts[0].Normal.Z, 2);
        Assert.Equal(10f, wallLog.Collisions[0].RelativeVelocity.Z, 1);
        Assert.Same(rb.SceneObject, wallLog.Collisions[0].SceneObject);
    }

    [Fact]
    public void A_fast_small_body_does_not_pass_through_a_thin_wall()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.2f));
        var wallLog = wall.SceneObject.AddComponent<ContactLog>();
        var (rb, _) = f.Body<SphereCollider>("Bullet", Vector3.Zero, s => s.Radius = 0.05f, r => r.UseGravity = false);
        var bulletLog = rb.SceneObject.AddComponent<ContactLog>();
        // At 150 m/s the bullet moves 3 m a step, from z = 3 to z = 6, and would never overlap the
        // 0.2 m wall at the end of a step; only a check along the path can find it.
        rb.Velocity = new Vector3(0f, 0f, 150f);
        f.Steps(10);
        Assert.True(rb.Transform.Position.Z < 5f);
        Assert.Equal(["collide Bullet"], wallLog.Calls);
        var contact = Assert.Single(bulletLog.Collisions).Contacts[0];
        Assert.Equal(-1f, contact.Normal.Z, 2);
        // The point lies on the near face, 5 - 0.1 = 4.9, which shows that the contact is where
        // the path met the wall.
        Assert.Equal(4.9f, contact.Point.Z, 1);
    }

    /// <summary>
    /// Changes its own body and collider from inside the collision call, while the step's results
    /// are still being handed out, and queries the world from there too.
    /// </summary>
    private sealed class Rocket : Component
    {
        public int Hits;
        public Vector3 Where;
        public int Caught;

        protected internal override void OnCollisionBegin(Collision collision)
        {
            Hits++;
            Where = collision.Contacts[0].Point;
            GetComponent<Rigidbody>()!.IsKinematic = true;
            GetComponent<BoxCollider>()!.IsTrigger = true;
            // The query runs after the switch to trigger, so its count shows whether the world
            // already answers correctly within the callback.
            Caught = Physics.OverlapSphere(Where, 3f).Count;
        }
    }

    [Fact]
    public void A_projectile_that_turns_kinematic_trigger_on_impact_collides_once_and_stops()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(0f, 1f, 6f), new Vector3(6f, 2f, 1f));
        var (rb, _) = f.Body<BoxCollider>("Rocket", new Vector3(0f, 1f, 0f), b => b.Size = new Vector3(0.2f, 0.2f, 0.6f), r => r.UseGravity = false);
        var rocket = rb.SceneObject.AddComponent<Rocket>();
        rb.Velocity = new Vector3(0f, 0f, 20f);
        // 60 steps at 20 m/s would carry the rocket 24 m if turning kinematic did not stop it. Its
        // nose is 0.3 m ahead of its centre, so it meets the face at z = 5.5 with the centre near
        // 5.2.
        f.Steps(60);
        Assert.Equal(1, rocket.Hits);
        Assert.Equal(5.5f, rocket.Where.Z, 1);
        Assert.InRange(rb.Transform.Position.Z, 4.5f, 5.5f);
        // Ground, wall and the rocket's own box, which is still found although it has just become
        // a trigger.
        Assert.Equal(3, rocket.Caught);
        Assert.Empty(f.T.Log.Entries);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_moves_to_its_target()
    {
        var f = new PhysicsFixture();
        var (rb, _) = f.Body<BoxCollider>("Lift", Vector3.Zero, null, r => r.IsKinematic = true);
        // Gravity is left on and the strongest kind of push is used, so the unchanged position
        // covers both at once.
        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        f.Steps(5);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        rb.MovePosition(new Vector3(0f, 0f, 1f));
        f.Steps(1);
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.Transform.Position, new Vec3Comparer(1e-4f));
        // The move must end at the target: extra steps show that no speed is left over from it to
        // carry the body further.
        f.Steps(3);
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.Transform.Position, new Vec3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(RotationLock.None, true)]
    [InlineData(RotationLock.All, false)]
    public void Frozen_rotation_keeps_a_body_from_turning(RotationLock freeze, bool turns)
    {
        var f = new PhysicsFixture();
        var (rb, _) = f.Body<BoxCollider>("Crate", Vector3.Zero, null, r =>
        {
            r.UseGravity = false;
            r.FreezeRotation = freeze;
        });
        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        f.Steps(10);
        // The 5 degree limit separates a real turn, about 23 degrees here, from numerical noise in
        // the locked case.
        Assert.Equal(turns, MathUtil.Angle(Vector3.UnitZ, rb.Transform.Forward) > 5f);
        if (turns)
        {
            // Two radians a second for 0.2 s about +y turns forward toward +x.
            Assert.Equal(0.4f * 180f / MathF.PI, MathUtil.Angle(Vector3.UnitZ, rb.Transform.Forward), 0);
            Assert.True(rb.Transform.Forward.X > 0f);
        }
    }

    [Fact]
    public void Moving_a_body_by_code_teleports_it_and_look_along_turns_it()
    {
        var f = new PhysicsFixture();
        var (rb, _) = f.Body<SphereCollider>("Ball", Vector3.Zero, null, r => r.UseGravity = false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(1);
        // Setting the position moves the body but keeps its velocity of 1 m/s, so the next step
        // adds 0.02 m and ends at 10.02.
        rb.Transform.Position = new Vector3(10f, 0f, 0f);
        rb.LookAlong(new Vector3(0f, 1f, 1f));
        f.Steps(1);
        Assert.Equal(10.02f, rb.Transform.Position.X, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(0f, 1f, 1f)), rb.Transform.Forward, new Vec3Comparer(1e-3f));
        // The ray is cast at the new place, which shows that the physics world moved the collider
        // and not only the transform.
        Assert.True(f.World.Raycast(new Vector3(10f, 5f, 0f), -MathUtil.Up, out var h));
        Assert.Same(rb, h.Rigidbody);
    }

    [Fact]
    public void A_body_added_after_its_colliders_takes_them_and_gives_them_back_when_removed()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        // The handle sits on a child object at the same position, so the new body has to gather
        // colliders from its children as well as from its own object.
        var child = f.T.Create("Handle", box.SceneObject).AddComponent<SphereCollider>();
        child.Radius = 0.2f;
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        Assert.Same(rb, box.AttachedRigidbody);
        Assert.Same(rb, child.AttachedRigidbody);
        f.Steps(5);
        Assert.True(box.Transform.Position.Y < 3f);
        Assert.Equal(box.Transform.Position, child.Transform.Position);
        // Destruction takes effect when the frame runs, hence the Frame call before the checks.
        f.T.Host.Destroy(rb);
        f.T.Frame();
        Assert.Null(box.AttachedRigidbody);
        // The box must still be found by a ray: losing its body turns it back into a collider of
        // its own and does not take it out of the world.
        Assert.True(f.World.Raycast(new Vector3(0f, 10f, 0f), -MathUtil.Up, out var h));
        Assert.Same(box.SceneObject, h.SceneObject);
    }

    [Fact]
    public void A_2d_body_moves_in_x_and_y_only()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var obj = new SceneObject("Girl");
        obj.Transform.Position = new Vector3(0f, 1f, 2f);
        obj.AddComponent<CapsuleCollider>().Height = 1f;
        var body = obj.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        // The object joins the scene only once it is complete, so position, collider and body
        // settings are already in place when physics first sees it.
        f.T.Scene.Add(obj);
        for (int i = 0; i < 50; i++)
        {
            // Only X is driven; Y is written back as read, so gravity still pulls the body down to
            // the ground.
            body.Velocity = new Vector2(5f, body.Velocity.Y);
            f.Steps(1);
        }

        Assert.Equal(2f, obj.Transform.Position.Z, 3);
        // 50 steps of 0.1 m make 5 m at most; the lower limit allows for some loss to friction
        // with the ground.
        Assert.InRange(obj.Transform.Position.X, 4.7f, 5.05f);
        // An upright capsule 1 m high rests with its centre at half its height.
        Assert.Equal(0.5f, obj.Transform.Position.Y, 1);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.9f, true)]
    public void A_bouncy_material_throws_a_dropped_ball_back_up(float bounciness, bool bounces)
    {
        var f = new PhysicsFixture();
        f.Ground().Material = new PhysicsMaterial("Rubber", 0.5f, bounciness);
        var (rb, ball) = f.Body<SphereCollider>("Ball", new Vector3(0f, 3f, 0f), s => s.Radius = 0.25f);
        ball.Material = new PhysicsMaterial("Rubber", 0.5f, bounciness);
        float peakAfterLanding = 0f;
        bool landed = false;
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            // The resting centre height is 0.25 m, so 0.35 m counts as landed with a margin for a
            // bounce that falls between two steps.
            landed |= rb.Transform.Position.Y < 0.35f;
            if (landed)
            {
                // Heights count only after landing, otherwise the 3 m starting height would pass
                // for a bounce. With 0.9 the ideal rebound is 0.81 * 2.75 + 0.25, about 2.5 m,
                // well above the limit of 1 m.
                peakAfterLanding = MathF.Max(peakAfterLanding, rb.Transform.Position.Y);
            }
        }

        Assert.True(landed);
        Assert.Equal(bounces, peakAfterLanding > 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_2d_body_falls_by_its_gravity_scale(float scale)
    {
        var f = new PhysicsFixture();
        var obj = new SceneObject("Girl");
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<Rigidbody2D>();
        body.GravityScale = scale;
        f.T.Scene.Add(obj);
        // 50 steps are one second, so the fall speed is 9.81 times the scale; a scale of 0 must
        // leave the body hanging.
        f.Steps(50);
        Assert.Equal(-9.81f * scale, body.Velocity.Y, 1);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        var rb = new Rigidbody();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        // NaN needs its own case because it compares false with everything, so a plain test for
        // zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
    }

    [Fact]
    public void The_same_scene_ends_in_the_same_place_run_twice_and_whatever_the_world_held_before_it()
    {
        // Colliders made first, far away, shift the engine's shape numbers, and with them the order its pair set
        // hands the pile's contacts over: the pile must settle the same way all the same, as a second process would.
        static (Vector3, Quaternion)[] Run(int before)
        {
            var f = new PhysicsFixture();
            for (int i = 0; i < before; i++)
            {
                // 500 m away, and 3 m apart, these boxes touch neither the pile nor each other;
                // they can influence the run only through the engine's bookkeeping.
                f.Box("Far" + i, new Vector3(500f + i * 3f, 0f, 500f), Vector3.One);
            }

            f.Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 20; i++)
            {
                // Shifting x in threes and z in twos makes the crates land off-centre on one
                // another, which gives many contacts whose order could matter.
                bodies.Add(f.Body<BoxCollider>("Crate" + i, new Vector3(i % 3 * 0.4f, 1f + i * 1.1f, i % 2 * 0.3f)).Body);
            }

            for (int i = 0; i < 6; i++)
            {
                bodies.Add(f.Body<SphereCollider>("Ball" + i, new Vector3(-3f + i * 0.2f, 0.3f + i * 0.7f, -1f + i * 0.35f), s => s.Radius = 0.15f, b => b.Velocity = new Vector3(2f, 0f, 0.5f)).Body);
            }

            f.Steps(150);
            return [.. bodies.Select(b => (b.Transform.Position, b.Transform.Rotation))];
        }

        var first = Run(0);
        // The 0 case repeats the first run unchanged, which tests plain repeatability; the others
        // test independence from earlier colliders.
        foreach (int before in (int[])[0, 1, 3, 8])
        {
            // Positions and rotations are compared exactly, with no tolerance, since a tiny
            // difference in a pile grows as it goes on moving.
            Assert.True(first.SequenceEqual(Run(before)), $"with {before} colliders made first, the pile settled elsewhere");
        }
    }
}
