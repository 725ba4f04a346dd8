/*
 * Runs navigation agents through simulated time in small scenes of boxes and checks where they end
 * up, how close they come to walls and to one another, and what path state they report. A test
 * builds a NavFixture, places obstacles and agents, gives destinations, and then advances frames
 * with Seconds, Frame or RunUntil. Conditions that must hold on the way, not just at the end, are
 * checked in the callback passed to RunUntil. Several tests lower the budgets on the fixture's
 * Nav, so that work is spread over frames and the order in which agents get their turn becomes
 * visible.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.Tests.Navigation;

public sealed class NavAgentTests
{
    [Fact]
    public void Agent_walks_around_a_wall_to_its_goal_without_entering_it()
    {
        var f = new NavFixture();
        f.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 0.5f));
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        var goal = new Vector3(0f, 0f, 5f);
        agent.SetDestination(goal);
        // Ends early once the agent is within 0.1 m of the goal. The callback watches the
        // positions on the way, since a walk straight through the wall would also arrive.
        bool arrived = f.RunUntil(() => NavFixture.Flat(agent.Transform.Position, goal) < 0.1f, 20f, () =>
        {
            // The wall covers x -5 to 5 and z -0.25 to 0.25. With 0.2 m added for the agent's
            // body, a position with |x| below 5.2 and |z| below 0.45 fails.
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 5f + 0.2f && MathF.Abs(p.Z) < 0.25f + 0.2f, $"inside the wall at {p}");
        });
        Assert.True(arrived, $"stopped at {agent.Transform.Position}");
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(0f, agent.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Agent_comes_to_rest_within_its_stopping_distance(float stopping)
    {
        var f = new NavFixture();
        var agent = f.Agent(new Vector3(-8f, 0f, 0f), a => a.StoppingDistance = stopping);
        var goal = new Vector3(8f, 0f, 0f);
        agent.SetDestination(goal);
        f.T.Seconds(10f);
        float d = NavFixture.Flat(agent.Transform.Position, goal);
        // The agent may stop up to 0.35 m nearer than asked but only 0.05 m short: a stopping
        // distance of 3 allows 2.65 to 3.05. For 0 the lower bound is negative, so just the upper
        // one counts.
        Assert.InRange(d, stopping - 0.35f, stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 0.05f);
    }

    /// <summary>
    /// The strings choose the branch in the test below: "speed 0" sets Speed to zero, and any other
    /// value sets IsStopped.
    /// </summary>
    public static TheoryData<string> Holds => new() { "speed 0", "stopped" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Speed_zero_or_the_stopped_flag_holds_the_agent(string how)
    {
        var f = new NavFixture();
        var start = new Vector3(-5f, 0f, 0f);
        var agent = f.Agent(start);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        f.T.Seconds(0.5f);
        // Taken after half a second of walking, so the later comparison shows that a moving agent
        // was halted, not that it never set off.
        var held = agent.Transform.Position;
        Assert.True(held.X > start.X + 0.2f, "it should have started walking");
        if (how == "speed 0")
        {
            agent.Speed = 0f;
        }
        else
        {
            agent.IsStopped = true;
        }

        f.T.Seconds(2f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath, "holding keeps the path");

        // Both settings are restored whichever one was changed, so one resume serves both cases.
        // No new destination is given: the agent has to finish on the path it kept.
        agent.Speed = 3.5f;
        agent.IsStopped = false;
        f.T.Seconds(6f);
        Assert.True(NavFixture.Flat(agent.Transform.Position, new Vector3(5f, 0f, 0f)) < 0.1f);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        var f = new NavFixture();
        var agent = f.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // One frame runs before time is frozen, so the agent already has its order when the scale
        // drops to zero. The position is read after that frame, which leaves its first movement
        // out of the comparison.
        f.T.Frame();
        f.T.Time.TimeScale = 0f;
        var before = agent.Transform.Position;
        f.T.Seconds(1f);
        Assert.Equal(before, agent.Transform.Position);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the destination asked for, and the point where
    /// the agent should end. All of them expect a Partial path, even the point in the air, whose
    /// ground position can be reached exactly.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> OffSurface => new()
    {
        // Past the edge of the yard: the nearest edge point.
        { "outside the yard", new Vector3(22f, 0f, 0f), new Vector3(19.6f, 0f, 0f) },
        { "far outside the yard", new Vector3(60f, 0f, 0f), new Vector3(19.6f, 0f, 0f) },
        // Inside a closed pen: the nearest point outside its wall.
        { "inside a pen", new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 7.6f) },
        // High in the air above the yard.
        { "in the air", new Vector3(0f, 12f, -3f), new Vector3(0f, 0f, -3f) },
    };

    [Theory]
    [MemberData(nameof(OffSurface))]
    public void A_destination_off_the_surface_leads_to_the_nearest_reachable_point(string where, Vector3 destination, Vector3 expected)
    {
        // The pen is symmetric about (10, 10), so its west side at x = 7.6 is as near to the
        // centre as the south side at z = 7.6. The expected point therefore also pins which side
        // is chosen, as the 0.5 m tolerance below does not stretch to the other.
        var f = new NavFixture();
        // A closed pen around (10, 10): four walls, 4 m across.
        f.Box("PenS", new Vector3(10f, 1.5f, 8f), new Vector3(4.4f, 3f, 0.4f));
        f.Box("PenN", new Vector3(10f, 1.5f, 12f), new Vector3(4.4f, 3f, 0.4f));
        f.Box("PenW", new Vector3(8f, 1.5f, 10f), new Vector3(0.4f, 3f, 4.4f));
        f.Box("PenE", new Vector3(12f, 1.5f, 10f), new Vector3(0.4f, 3f, 4.4f));
        var agent = f.Agent(new Vector3(0f, 0f, 0f));
        agent.SetDestination(destination);
        f.T.Seconds(12f);
        Assert.True(agent.HasPath, where);
        Assert.True(NavFixture.Flat(agent.Transform.Position, expected) < 0.5f, $"{where}: ended at {agent.Transform.Position}");
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
    }

    [Fact]
    public void Two_agents_heading_for_one_point_end_apart()
    {
        var f = new NavFixture();
        // The starts differ by 0.2 m in z, so the two do not meet exactly head-on.
        var a = f.Agent(new Vector3(-6f, 0f, 0.1f));
        var b = f.Agent(new Vector3(6f, 0f, -0.1f));
        var goal = Vector3.Zero;
        a.SetDestination(goal);
        b.SetDestination(goal);
        float closest = float.MaxValue;
        // The condition is never true, so the run takes its full 6 seconds while the callback
        // keeps the smallest distance seen. A brief overlap on the way is caught even if the
        // agents end apart.
        f.RunUntil(() => false, 6f, () => closest = MathF.Min(closest, NavFixture.Flat(a.Transform.Position, b.Transform.Position)));
        Assert.True(closest >= a.Radius + b.Radius - 0.1f, $"came within {closest} m");
        // Both cannot stand on the goal itself, so each is allowed to rest up to 1.5 m from it.
        Assert.True(NavFixture.Flat(a.Transform.Position, goal) < 1.5f && NavFixture.Flat(b.Transform.Position, goal) < 1.5f, "both should be near the goal");
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(Vector3.Zero, b.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(150f)]
    public void Agents_standing_on_one_another_are_parted_however_far_the_crowd_spreads(float spread)
    {
        // Threes of agents on and beside one another, across cell borders. Spread wide, the crowd's
        // cells no longer each get a bucket of their own: neighbours must still be found.
        var f = new NavFixture(200f);
        // Every entry is a group of three: A and C start on exactly the same point, and B stands
        // about 0.64 m away on the diagonal. A spread of 150 puts the groups at x = -75, 75, 37.5
        // and 0.3, while a spread of 0 puts three groups on the origin and the fourth 0.3 m beside
        // it, making one crowd of twelve.
        var pairs = new[] { -spread / 2f, spread / 2f, spread / 4f, 0.3f }.Select(x => new Vector3(x, 0f, x / 3f))
            .Select(at => (A: f.Agent(at), B: f.Agent(at - new Vector3(0.45f, 0f, 0.45f)), C: f.Agent(at))).ToList();
        f.T.Seconds(1.5f);
        foreach (var (a, b, c) in pairs)
        {
            // Covers the three pairings within a group. Groups are not compared with one another.
            foreach (var (p, q) in new[] { (a, b), (a, c), (b, c) })
            {
                float apart = NavFixture.Flat(p.Transform.Position, q.Transform.Position);
                Assert.True(apart >= p.Radius + q.Radius - 0.1f, $"agents at {p.Transform.Position} and {q.Transform.Position} only {apart} m apart");
            }
        }
    }

    [Fact]
    public void A_moving_goal_is_followed()
    {
        var f = new NavFixture();
        f.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 12f));
        var agent = f.Agent(new Vector3(-8f, 0f, 0f), a => a.Speed = 4f);
        var goal = new Vector3(8f, 0f, -8f);
        float t = 0f;
        float think = 0f;
        // The callback plays the part of a thinking chaser: the goal moves 1 m per second along z,
        // from -8 to about 7 after 15 seconds, and the agent is told of it every 0.2 seconds.
        // Because think starts at zero, the first call already gives an order.
        f.RunUntil(() => false, 15f, () =>
        {
            t += f.T.FrameTime;
            goal = new Vector3(8f, 0f, -8f + t);
            think -= f.T.FrameTime;
            if (think <= 0f)
            {
                think = 0.2f;
                agent.SetDestination(goal);
            }
        });
        // The last order can be up to 0.2 seconds old, when the goal was about 0.2 m further back,
        // so the agent has to be near the goal and not on it.
        Assert.True(NavFixture.Flat(agent.Transform.Position, goal) < 1f, $"agent at {agent.Transform.Position}, goal at {goal}");
    }

    [Fact]
    public void Agent_turns_toward_its_motion_at_its_angular_speed()
    {
        var f = new NavFixture();
        var agent = f.Agent(new Vector3(0f, 0f, 0f), a => a.AngularSpeed = 90f);
        agent.SetDestination(new Vector3(-10f, 0f, 0f));
        f.T.Frame(2);
        // Wrapped to -180..180 so that a left turn reads as a small negative angle: 357 degrees
        // becomes -3.
        float yaw = MathUtil.Wrap180(agent.Transform.EulerAngles.Y);
        // At 90 degrees per second, two frames of 1/60 s allow a turn of 3 degrees, so the yaw
        // must lie between -3.5 and -0.5. An agent that snapped to its heading would read -90
        // here.
        Assert.InRange(yaw, -90f * 2f / 60f - 0.5f, -0.5f);
        f.T.Seconds(2f);
        Assert.Equal(-90f, MathUtil.Wrap180(agent.Transform.EulerAngles.Y), 0);
    }

    [Fact]
    public void An_agent_off_the_surface_stays_put_and_says_so()
    {
        // A yard of size 10 reaches 5 m from the origin, so an agent at x = 40 has no surface
        // anywhere near it.
        var f = new NavFixture(size: 10f);
        var agent = f.Agent(new Vector3(40f, 0f, 0f));
        agent.SetDestination(Vector3.Zero);
        f.T.Seconds(1f);
        Assert.Equal(new Vector3(40f, 0f, 0f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        // Exactly one matching line is allowed, although the agent stays off the surface through a
        // whole second of frames.
        Assert.Single(f.T.LogLines, l => l.Contains("not on the walkable surface"));
    }

    [Fact]
    public void Many_chasers_of_one_goal_share_a_field_and_all_arrive_near_it()
    {
        var f = new NavFixture();
        f.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(16f, 3f, 0.5f));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 30; i++)
        {
            // The row runs from x = -12 to 11.2 in steps of 0.8 m, wider than the wall, which ends
            // at x = -8 and 8.
            agents.Add(f.Agent(new Vector3(-12f + i * 0.8f, 0f, -10f)));
        }

        var goal = new Vector3(0f, 0f, 8f);
        foreach (var a in agents)
        {
            a.SetDestination(goal);
        }

        f.T.Seconds(25f);
        // Thirty agents with the same goal must be served by a single field. One field per agent
        // would give the same walk at many times the work.
        Assert.Equal(1, f.Nav.FieldCount);
        // The crowd cannot all stand on the goal, so arriving means being within 4 m of it.
        Assert.All(agents, a => Assert.True(NavFixture.Flat(a.Transform.Position, goal) < 4f, $"agent at {a.Transform.Position}"));
        for (int i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an agent with itself.
            for (int j = i + 1; j < agents.Count; j++)
            {
                Assert.True(NavFixture.Flat(agents[i].Transform.Position, agents[j].Transform.Position) > 0.6f, $"agents {i} and {j} overlap");
            }
        }
    }

    /// <summary>
    /// The first number is how many frames lie between orders, the second the corner budget. 500 is
    /// far more than the twelve agents need, while 1 and 2 leave most of them waiting for a later
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(12, 500)]
    [InlineData(1, 2)]
    [InlineData(12, 1)]
    public void Chasers_given_the_goal_again_and_again_still_go_around_the_wall_and_arrive_apart(int everyFrames, int cornerBudget)
    {
        // A chaser's thinking hands it the player's position over and over: each new order to the
        // same place must still lead around the wall, and the crowd must not pile up at the end,
        // also when more chasers look for their next corner than a frame has looks for.
        var f = new NavFixture();
        f.Nav.CornerBudget = cornerBudget;
        f.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(16f, 3f, 0.5f));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            agents.Add(f.Agent(new Vector3(-6f + i * 1f, 0f, -12f)));
        }

        var goal = new Vector3(0f, 0f, 10f);
        int frame = 0;
        bool arrived = f.RunUntil(() => agents.All(a => NavFixture.Flat(a.Transform.Position, goal) < 3f), 30f, () =>
        {
            // The counter is read before it is raised, so frame 0 always gives the first order;
            // with 12 the next ones come at frames 12 and 24.
            if (frame++ % everyFrames == 0)
            {
                agents.ForEach(a => a.SetDestination(goal));
            }

            foreach (var a in agents)
            {
                var p = a.Transform.Position;
                Assert.False(MathF.Abs(p.X) < 8f + 0.2f && MathF.Abs(p.Z) < 0.25f + 0.2f, $"inside the wall at {p}");
            }
        });
        Assert.True(arrived, string.Join(", ", agents.Select(a => a.Transform.Position)));
        // The run stops as soon as all twelve are within 3 m of the goal, so the spacing is
        // checked while the crowd is still packing together, not after it has settled.
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                Assert.True(NavFixture.Flat(agents[i].Transform.Position, agents[j].Transform.Position) > 0.6f, $"agents {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Beyond_the_corner_budget_every_chaser_still_looks_afresh_in_its_turn()
    {
        // One look a frame for eight chasers, each given the goal again every frame: none may be
        // left heading for an old corner while the first in line takes every look.
        var f = new NavFixture(60f);
        f.Nav.CornerBudget = 1;
        var agents = Enumerable.Range(0, 8).Select(i => f.Agent(new Vector3(-7f + i * 2f, 0f, -25f))).ToList();
        var goal = new Vector3(0f, 0f, 25f);
        var last = new Vector3[agents.Count];
        var changed = new int[agents.Count];
        int longest = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            agents.ForEach(a => a.SetDestination(goal));
            f.T.Frame();
            for (int i = 0; i < agents.Count; i++)
            {
                // A new look is recognised by a changed steering target. A look that gives exactly
                // the same point as before counts as no change, so the measured wait can be longer
                // than the real one.
                if (agents[i].SteeringTarget != last[i])
                {
                    last[i] = agents[i].SteeringTarget;
                    changed[i] = frame;
                }

                longest = Math.Max(longest, frame - changed[i]);
            }
        }

        // With eight chasers and one look a frame, a fair turn comes round every 8 frames, so 24
        // leaves room for three rounds. A chaser that was starved would near the full 90.
        Assert.True(longest <= 24, $"a chaser kept its corner for {longest} frames");
    }

    [Fact]
    public void Beyond_the_plan_budget_chasers_with_a_way_plan_in_their_turn_and_new_ones_at_once()
    {
        var f = new NavFixture();
        f.Nav.PlanBudget = 2;
        var agents = Enumerable.Range(0, 8).Select(i => f.Agent(new Vector3(-7f + i * 2f, 0f, -15f))).ToList();
        agents.ForEach(a => a.SetDestination(new Vector3(0f, 0f, 15f)));
        // All eight must have planned after this one frame although the budget is 2, because none
        // of them had a way yet.
        f.T.Frame();
        Assert.All(agents, a => Assert.False(a.PathPending, "an agent without a way plans at once"));

        var goal = new Vector3(5f, 0f, 15f);
        // These agents now have a way, so the budget applies to them. The fresh agent has none and
        // must not wait behind them.
        agents.ForEach(a => a.SetDestination(goal));
        var fresh = f.Agent(new Vector3(0f, 0f, -10f));
        fresh.SetDestination(goal);
        f.T.Frame();
        Assert.False(fresh.PathPending);
        Assert.Contains(agents, a => a.PathPending);
        // An agent still waiting keeps its earlier path, so its end is the old goal at x = 0 and
        // it has something to follow meanwhile.
        Assert.All(agents.Where(a => a.PathPending), a => Assert.Equal(new Vector3(0f, 0f, 15f), a.PathEnd));
        // Starts at 1 because a frame has already run since the new orders. The cap of 20 ends the
        // loop if an agent never gets its turn.
        int frames = 1;
        while (agents.Any(a => a.PathPending) && frames < 20)
        {
            f.T.Frame();
            frames++;
        }

        // Eight agents at two plans a frame need 4 frames, so the limit of 8 is twice that.
        Assert.True(frames <= 8, $"the crowd took {frames} frames to plan");
        Assert.All(agents, a => Assert.Equal(goal.X, a.PathEnd.X, 0.2f));
    }

    [Fact]
    public void Path_corners_go_around_the_wall()
    {
        var f = new NavFixture();
        f.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 0.5f));
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        // The path is read after a frame because planning happens while frames run, not inside
        // SetDestination.
        f.T.Frame();
        var corners = new List<Vector3>();
        Assert.True(agent.GetPath(corners));
        Assert.True(corners.Count >= 3, "a path around a wall has a corner");
        // The wall ends at x = -5 and 5, so a route around it needs a corner beyond one of them.
        // Either side will do.
        Assert.Contains(corners, c => MathF.Abs(c.X) > 5f);
        Assert.Equal(new Vector3(0f, 0f, 5f), corners[^1]);
    }

    [Fact]
    public void Hiding_a_barrier_opens_the_way()
    {
        var f = new NavFixture();
        // A closed pen; the agent inside cannot leave until its gate is hidden.
        f.Box("PenS", new Vector3(0f, 1.5f, -3f), new Vector3(6.4f, 3f, 0.4f));
        var gate = f.Box("Gate", new Vector3(0f, 1.5f, 3f), new Vector3(6.4f, 3f, 0.4f));
        f.Box("PenW", new Vector3(-3f, 1.5f, 0f), new Vector3(0.4f, 3f, 6.4f));
        f.Box("PenE", new Vector3(3f, 1.5f, 0f), new Vector3(0.4f, 3f, 6.4f));
        var agent = f.Agent(Vector3.Zero);
        var outside = new Vector3(0f, 0f, 10f);
        agent.SetDestination(outside);
        f.T.Seconds(3f);
        Assert.True(agent.Transform.Position.Z < 3f, "the gate holds it in");
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // No new destination follows. The agent has to notice by itself that the surface changed
        // and replace its partial path.
        gate.SetActive(false);
        f.T.Seconds(7f);
        Assert.True(NavFixture.Flat(agent.Transform.Position, outside) < 0.1f, $"agent at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agents_do_not_walk_into_the_player(bool shownLater)
    {
        // A player shown while the agents walk (nothing added, only switched on) is kept off as well.
        var f = new NavFixture();
        var player = f.T.Add<CharacterController>("Player", c => c.Transform.Position = new Vector3(0f, 1f, 0f));
        var agent = f.Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(player.Transform.Position);
        if (shownLater)
        {
            // The player is hidden only after the destination was read from it, and shown again
            // 0.6 seconds into the walk, so the agent sets off with nothing in its way.
            player.SceneObject.SetActive(false);
            f.T.Seconds(0.6f);
            player.SceneObject.SetActive(true);
        }

        float closest = float.MaxValue;
        f.RunUntil(() => false, 5f, () => closest = MathF.Min(closest, NavFixture.Flat(agent.Transform.Position, player.Transform.Position)));
        // Measured after the player is shown, with 5 cm of slack on the sum of the two radii. The
        // goal is the player's own position, so the agent must come to rest beside it.
        Assert.True(closest >= agent.Radius + player.Radius - 0.05f, $"came within {closest} m");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// The first case starves growth but has fields to spare. The second has ample growth but two
    /// fields for six different goals, so fields have to be given up and taken over.
    /// </summary>
    [Theory]
    [InlineData(500, 12)]
    [InlineData(60_000, 2)]
    public void Agents_with_their_own_far_goals_arrive_with_little_growth_per_frame_or_few_fields(int budget, int fields)
    {
        var f = new NavFixture(size: 60f);
        f.Nav.GrowthBudget = budget;
        f.Nav.MaxFields = fields;
        f.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(40f, 3f, 0.5f));
        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            agents.Add(f.Agent(new Vector3(-15f + i * 6f, 0f, -10f)));
            // Goals mirror the starts: the agent at x = -15 goes to 15 and the one at 15 to -15,
            // so the routes cross behind a wall reaching 20 m to either side.
            goals.Add(new Vector3(15f - i * 6f, 0f, 10f));
            agents[i].SetDestination(goals[i]);
        }

        f.T.Frame();
        // Only the small budget is expected to leave a path unfinished after one frame; with
        // 60,000 nothing is claimed.
        if (budget < 1000)
        {
            Assert.Contains(agents, a => a.PathPending);
        }

        bool all = f.RunUntil(() => agents.Select((a, i) => NavFixture.Flat(a.Transform.Position, goals[i])).All(d => d < 0.5f), 40f);
        Assert.True(all, string.Join(", ", agents.Select(a => a.Transform.Position.ToString())));
        Assert.True(f.Nav.FieldCount <= fields);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_destination_that_is_not_a_point_is_refused_and_the_path_kept(float bad)
    {
        var f = new NavFixture();
        var agent = f.Agent(new Vector3(-5f, 0f, 0f));
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);
        f.T.Frame();
        Assert.False(agent.SetDestination(new Vector3(bad, 0f, 0f)));
        // The warp is bad in y while the destination was bad in x. It must be ignored as well,
        // leaving the agent on its way to the first goal.
        agent.Warp(new Vector3(0f, bad, 0f));
        f.T.Seconds(5f);
        Assert.True(NavFixture.Flat(agent.Transform.Position, goal) < 0.1f);
        // One line for the refused destination and one for the refused warp.
        Assert.Equal(2, f.T.LogLines.Count(l => l.Contains("which is not a point")));
    }

    [Fact]
    public void A_wall_placed_while_agents_walk_is_walked_around()
    {
        var f = new NavFixture();
        var agent = f.Agent(new Vector3(0f, 0f, -8f));
        var goal = new Vector3(0f, 0f, 8f);
        agent.SetDestination(goal);
        f.T.Seconds(0.5f);
        f.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 0.5f));
        // Gives the agent time to take the new wall into account before positions are checked.
        f.T.Seconds(0.6f);
        bool arrived = f.RunUntil(() => NavFixture.Flat(agent.Transform.Position, goal) < 0.1f, 15f, () =>
        {
            var p = agent.Transform.Position;
            // Only the wall's own box is forbidden here, without the 0.2 m body margin, since the
            // agent was already under way when the wall appeared.
            Assert.False(MathF.Abs(p.X) < 5f && MathF.Abs(p.Z) < 0.25f, $"inside the wall at {p}");
        });
        Assert.True(arrived, $"stopped at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.27f)]
    public void A_door_1_2_m_wide_lets_an_agent_through_wherever_it_lies_on_the_grid(float offset)
    {
        var f = new NavFixture();
        // A wall across the yard with a 1.2 m door at x = offset.
        f.Box("WallL", new Vector3(offset - 0.6f - 10f, 1.5f, 0f), new Vector3(20f, 3f, 0.4f));
        f.Box("WallR", new Vector3(offset + 0.6f + 10f, 1.5f, 0f), new Vector3(20f, 3f, 0.4f));
        // Start and goal shift with the door, so the straight line runs through its middle and
        // only the door's place on the grid varies. At an offset of 0.27 the opening lies between
        // x = -0.33 and 0.87.
        var agent = f.Agent(new Vector3(offset, 0f, -5f));
        var goal = new Vector3(offset, 0f, 5f);
        agent.SetDestination(goal);
        f.T.Seconds(6f);
        Assert.True(NavFixture.Flat(agent.Transform.Position, goal) < 0.1f, $"agent at {agent.Transform.Position}");
    }
}
