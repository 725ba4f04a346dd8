/*
 * Checks which enter, stay and exit calls both sides of a trigger overlap receive, and in what
 * order. A test usually places a trigger box with a ContactLog around z = 5, keeps the other
 * object outside it, then moves that object in and steps the world. The step that finds a new
 * overlap reports enter and also stay, later steps report stay, and the end of the overlap reports
 * exit without a stay. The expected lists are counted from this rule, so the number of steps taken
 * inside the volume matters. Other tests end or change a participant during the overlap.
 */
using System.Numerics;

namespace Senja.Core.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The zone spans z = 4 to 6 and is built before the walker. The walker comes from a callback
    /// because it must live in the fixture created here.
    /// </summary>
    private static (PhysicsFixture F, ContactLog Zone, SceneObject Walker) ZoneAndWalker(Func<PhysicsFixture, SceneObject> walker)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        return (f, log, walker(f));
    }

    public static TheoryData<string> Movers => ["transform", "kinematic", "controller"];

    /// <summary>
    /// The three movers have the same radius and start at the origin, clear of the zone, so one
    /// list of expected calls fits them all. The default branch serves "transform", a bare collider
    /// with no body.
    /// </summary>
    private static SceneObject MakeMover(PhysicsFixture f, string kind)
    {
        switch (kind)
        {
            case "kinematic":
                return f.Body<SphereCollider>("Walker", Vector3.Zero, s => s.Radius = 0.3f, rb => rb.IsKinematic = true).Body.SceneObject;
            case "controller":
                return f.T.Add<CharacterController>("Walker", c =>
                {
                    c.Radius = 0.3f;
                    c.Height = 1f;
                    c.Center = Vector3.Zero;
                }).SceneObject;
            default:
                return f.Sphere("Walker", Vector3.Zero, 0.3f).SceneObject;
        }
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_collider_walking_through_a_trigger_enters_stays_every_step_and_exits(string kind)
    {
        var (f, zone, walker) = ZoneAndWalker(ff => MakeMover(ff, kind));
        var walkerLog = walker.AddComponent<ContactLog>();
        // Steps taken outside first show that nothing is reported before there is an overlap.
        f.Steps(2);
        Assert.Empty(zone.Calls);
        for (int i = 0; i < 3; i++)
        {
            // Moves a little on each step but stays inside, so the overlap must be recognised as
            // the same one and not entered again.
            walker.Transform.Position = new Vector3(0f, 0f, 5f + i * 0.1f);
            f.Steps(1);
        }

        walker.Transform.Position = new Vector3(0f, 0f, 20f);
        // The first of these steps reports the exit and the second must add nothing. Three steps
        // inside therefore give one enter, three stays and one exit.
        f.Steps(2);
        Assert.Equal(["enter Walker", "stay Walker", "stay Walker", "stay Walker", "exit Walker"], zone.Calls);
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone", "stay Zone", "exit Zone"], walkerLog.Calls);
    }

    [Fact]
    public void A_falling_rigid_body_enters_a_trigger_it_drops_through()
    {
        var (f, zone, _) = ZoneAndWalker(ff => ff.Body<SphereCollider>("Ball", new Vector3(0f, 4f, 5f), s => s.Radius = 0.25f).Body.SceneObject);
        // There is no ground here. In 1.2 s the ball falls about 7 m from y = 4, through the zone
        // between y = 1 and y = -1 and out below it.
        f.Steps(60);
        Assert.Equal("enter Ball", zone.Calls[0]);
        Assert.Equal("exit Ball", zone.Calls[^1]);
        // The number of stays depends on the speed of the fall, so only their kind is checked, not
        // their count.
        Assert.All(zone.Calls.Skip(1).SkipLast(1), c => Assert.Equal("stay Ball", c));
    }

    [Fact]
    public void Two_static_colliders_never_trigger_each_other_even_while_one_spins_in_place()
    {
        // The wall shares the zone's centre, so the two overlap from the start and silence cannot
        // come from distance.
        var (f, zone, wall) = ZoneAndWalker(ff => ff.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One).SceneObject);
        for (int i = 0; i < 5; i++)
        {
            // Turning the zone changes its pose on each step, which must not make the pair count
            // as moving into each other.
            zone.Transform.Rotate(new Vector3(0f, 10f, 0f));
            f.Steps(1);
        }

        Assert.Empty(zone.Calls);
        // The trigger is left out of the static set, which holds the solid wall alone.
        Assert.Equal([wall.GetComponent<BoxCollider>()!], f.World.StaticColliders);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("switch off")]
    public void Ending_a_collider_inside_the_volume_exits_once_and_calls_nothing_on_the_ended_side(string how)
    {
        var (f, zone, walker) = ZoneAndWalker(ff => ff.Sphere("Walker", new Vector3(0f, 0f, -3f), 0.3f).SceneObject);
        var walkerLog = walker.AddComponent<ContactLog>();
        walker.Transform.Position = new Vector3(0f, 0f, 5f);
        // Two steps inside give one enter and two stays before the walker is ended.
        f.Steps(2);
        switch (how)
        {
            case "destroy":
                f.T.Host.Destroy(walker);
                break;
            case "deactivate":
                walker.SetActive(false);
                break;
            default:
                walker.GetComponent<SphereCollider>()!.Enabled = false;
                break;
        }

        f.Steps(3);

        // A destruction takes effect at the end of the frame, so that frame's step still sees the walker.
        string[] stays = how == "destroy" ? ["stay Walker", "stay Walker", "stay Walker"] : ["stay Walker", "stay Walker"];
        Assert.Equal(["enter Walker", .. stays, "exit Walker"], zone.Calls);
        string[] own = ["enter Zone", .. stays.Select(x => x.Replace("Walker", "Zone", StringComparison.Ordinal))];
        // Switching off only the collider leaves the walker's log active, so it hears the exit. A
        // destroyed or deactivated walker takes its log with it, and the list stops at the last
        // stay.
        Assert.Equal(how == "switch off" ? [.. own, "exit Zone"] : own, walkerLog.Calls);
    }

    [Fact]
    public void Destroying_the_trigger_itself_ends_the_overlap_on_the_other_side()
    {
        var (f, zone, walker) = ZoneAndWalker(ff => ff.Sphere("Walker", new Vector3(0f, 0f, -3f), 0.3f).SceneObject);
        var walkerLog = walker.AddComponent<ContactLog>();
        walker.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Steps(1);
        f.T.Host.Destroy(zone.SceneObject);
        // The first step still sees the trigger, as its destruction waits for the end of the
        // frame, and gives the second stay; the next reports the exit.
        f.Steps(2);
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone", "exit Zone"], walkerLog.Calls);
    }

    /// <summary>
    /// Deactivates its own object from inside the enter call, as a pickup does when it is
    /// collected, while other overlaps of the same step are still waiting to be reported.
    /// </summary>
    private sealed class Collector : Component
    {
        public int Entered;

        protected internal override void OnTriggerBegin(Collider other)
        {
            Entered++;
            SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void A_trigger_switched_off_by_its_own_enter_call_gets_no_more_calls_that_step()
    {
        var f = new PhysicsFixture();
        var pickup = f.Box("Pickup", new Vector3(0f, 0f, 5f), Vector3.One, trigger: true);
        var collector = pickup.SceneObject.AddComponent<Collector>();
        var a = f.Sphere("A", new Vector3(0f, 0f, -5f), 0.3f);
        var b = f.Sphere("B", new Vector3(0f, 0f, -6f), 0.3f);
        var aLog = a.SceneObject.AddComponent<ContactLog>();
        var bLog = b.SceneObject.AddComponent<ContactLog>();
        a.Transform.Position = new Vector3(0f, 0f, 5f);
        // Both spheres enter on the same step, so the pickup has two overlaps due when the first
        // call switches it off.
        b.Transform.Position = new Vector3(0.2f, 0f, 5f);
        f.Steps(3);
        Assert.Equal(1, collector.Entered);
        // A's overlap was reported, so it has to be closed with an exit, without a stay. B's was
        // never begun and must stay silent on both sides.
        Assert.Equal(["enter Pickup", "exit Pickup"], aLog.Calls);
        Assert.Empty(bLog.Calls);
    }

    [Fact]
    public void A_solid_body_turned_trigger_at_run_time_passes_through_and_reports_overlaps()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.5f));
        var wallLog = wall.SceneObject.AddComponent<ContactLog>();
        var (rb, box) = f.Body<BoxCollider>("Shot", Vector3.Zero, b => b.Size = new Vector3(0.2f, 0.2f, 0.2f), r => r.UseGravity = false);
        rb.Velocity = new Vector3(0f, 0f, 5f);
        // The switch comes after the body was set up as solid. The wall itself stays solid, so one
        // trigger in the pair is enough to turn collisions into overlaps.
        box.IsTrigger = true;
        // 50 steps at 5 m/s cover 5 m, past the wall's back face at z = 3.25.
        f.Steps(50);
        Assert.True(rb.Transform.Position.Z > 4f);
        Assert.Equal("enter Shot", wallLog.Calls[0]);
        Assert.Equal("exit Shot", wallLog.Calls[^1]);
        Assert.DoesNotContain(wallLog.Calls, c => c.StartsWith("collide", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fast_trigger_bullet_enters_a_thin_target_it_flies_through_between_steps()
    {
        var f = new PhysicsFixture();
        var target = f.Box("Target", new Vector3(0f, 0f, 7.3f), new Vector3(2f, 2f, 0.2f));
        var log = target.SceneObject.AddComponent<ContactLog>();
        var (rb, _) = f.Body<SphereCollider>("Bullet", Vector3.Zero, s =>
        {
            s.Radius = 0.05f;
            s.IsTrigger = true;
        }, r => r.UseGravity = false);
        // At 2 m a step the bullet stands at z = 6 and then at z = 8, while the target fills only
        // 7.2 to 7.4, so no step ends with the two overlapping.
        rb.Velocity = new Vector3(0f, 0f, 100f);
        f.Steps(10);
        Assert.True(rb.Transform.Position.Z > 15f);
        // The overlap is found along the path, and even one this short gets the full sequence of
        // enter, stay and exit.
        Assert.Equal(["enter Bullet", "stay Bullet", "exit Bullet"], log.Calls);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerBegin(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_trigger_call_is_logged_once_and_the_other_side_still_hears_it()
    {
        var (f, zone, walker) = ZoneAndWalker(ff => ff.Sphere("Walker", new Vector3(0f, 0f, -3f), 0.3f).SceneObject);
        // The thrower joins a zone that already has a log, so the test covers other components on
        // the failing object as well as the walker.
        zone.SceneObject.AddComponent<Thrower>();
        var walkerLog = walker.AddComponent<ContactLog>();
        walker.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Steps(2);
        Assert.Single(f.T.Log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal) && e.Message.Contains("trigger-enter", StringComparison.Ordinal));
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone"], walkerLog.Calls);
        Assert.Equal(["enter Walker", "stay Walker", "stay Walker"], zone.Calls);
    }
}
