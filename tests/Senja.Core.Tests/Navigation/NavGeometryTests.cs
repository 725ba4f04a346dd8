/*
 * Checks that navigation follows the shape of terrain, mesh and box colliders, by building small
 * worlds and letting agents walk them for a fixed time. Each test places geometry first, then
 * agents with destinations, then runs frames and compares where the agents ended. Two of them also
 * watch the agent after each frame, since a right end position would not show a wrong way there.
 * The navigation surface is read only after frames have run.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Navigation;

public sealed class NavGeometryTests
{
    [Fact]
    public void Agents_walk_over_terrain_at_its_height_and_keep_off_its_cliffs()
    {
        var t = new TestHost();
        // 40 m square; a smooth 3 m hill in the middle and a sheer 8 m pillar at (30, 30).
        var data = new TerrainData(new Vector3(40f, 10f, 40f), 81, []);
        data.SetHeights((x, z) =>
        {
            // With 81 samples over 40 m the spacing is 0.5 m, so sample 40 is the middle and a
            // distance of 10 samples is 5 m. Heights are fractions of the 10 m size: 0.3 gives the
            // 3 m hill and 0.8 the pillar, whose samples 58 to 62 cover 29 to 31 m.
            float dx = (x - 40) / 10f, dz = (z - 40) / 10f;
            bool pillar = x is >= 58 and <= 62 && z is >= 58 and <= 62;
            return pillar ? 0.8f : 0.3f * MathF.Exp(-(dx * dx + dz * dz));
        });
        var terrain = t.Add<Terrain>("Terrain", c => c.Data = data);
        // Moves the terrain's middle to the origin, so the pillar at (30, 30) stands at world (10,
        // 10) and the hill at (0, 0).
        terrain.Transform.Position = new Vector3(-20f, 0f, -20f);
        terrain.SceneObject.AddComponent<TerrainCollider>();
        var agent = t.Add<NavAgent>("Agent", a => a.Transform.Position = new Vector3(-15f, 0f, 0f));
        var goal = new Vector3(15f, 0f, 0f);
        agent.SetDestination(goal);
        float highest = 0f;
        for (int i = 0; i < 60 * 15; i++)
        {
            t.Frame();
            var p = agent.Transform.Position;
            Assert.InRange(p.Y - terrain.SampleHeight(p), -0.1f, 0.1f);
            // The line from start to goal runs along z = 0 over the 3 m crest, so a peak above 2 m
            // tells the climb from a detour round the hill.
            highest = MathF.Max(highest, p.Y);
        }

        Assert.True(NavFixture.Flat(agent.Transform.Position, goal) < 0.1f, $"agent at {agent.Transform.Position}");
        Assert.True(highest > 2f, "the straight way leads over the hill");
        var surface = t.Host.GetSystem<NavigationSystem>()!.Surface!;
        int top = surface.FindNode(new Vector3(10f, 8f, 10f), 0.5f);
        int foot = surface.FindNode(new Vector3(0f, 3f, 0f), 0.5f);
        // Either outcome will do: no node on the pillar at all (a negative index), or one in
        // another region than the hill's crest.
        Assert.True(top < 0 || surface.GetRegion(top) != surface.GetRegion(foot), "the pillar's top cannot be reached");
    }

    [Fact]
    public void Mesh_floors_carry_agents_and_mesh_walls_stop_them()
    {
        var t = new TestHost();
        var floor = new Mesh("Floor", [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, -10f)]);
        floor.AddSubMesh([0, 1, 2, 0, 2, 3]);
        t.Add<MeshCollider>("Floor", c => c.Mesh = floor);
        // A thin vertical wall across x = 0 from z = -6 to z = 6.
        var wall = new Mesh("Wall", [new(0f, 0f, -6f), new(0f, 3f, -6f), new(0f, 3f, 6f), new(0f, 0f, 6f)]);
        wall.AddSubMesh([0, 1, 2, 0, 2, 3]);
        t.Add<MeshCollider>("Wall", c => c.Mesh = wall);
        var agent = t.Add<NavAgent>("Agent", a => a.Transform.Position = new Vector3(-5f, 0f, 0f));
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);
        bool crossedThrough = false;
        var last = agent.Transform.Position;
        for (int i = 0; i < 60 * 15; i++)
        {
            t.Frame();
            var p = agent.Transform.Position;
            // A change of sign in x between two frames is a crossing of the wall's plane, and it
            // counts only where |z| is below the wall's 6 m half length. Going round an end
            // crosses the same plane further out and is allowed.
            crossedThrough |= MathF.Sign(p.X) != MathF.Sign(last.X) && MathF.Abs(p.Z) < 6f;
            last = p;
        }

        Assert.False(crossedThrough, "walked through the wall");
        Assert.True(NavFixture.Flat(agent.Transform.Position, goal) < 0.1f, $"agent at {agent.Transform.Position}");
    }

    [Fact]
    public void Stairs_lead_to_an_upper_floor_over_the_ground_floor()
    {
        var f = new NavFixture();
        // A 6 m square floor slab at 2.4 m on x in [2, 8], z in [-3, 3]; eight 0.3 m steps up to it from x = -2.
        f.Box("Floor", new Vector3(5f, 2.25f, 0f), new Vector3(6f, 0.3f, 6f));
        for (int i = 0; i < 8; i++)
        {
            float top = 0.3f * (i + 1);
            // Half the height as centre stands each block on the ground. The last one, i = 7, has
            // its top at 2.4 m and ends at x = 2, flush with the slab's top and edge.
            f.Box("Step", new Vector3(-1.75f + i * 0.5f, top / 2f, -2f), new Vector3(0.5f, top, 2f));
        }

        var upstairs = f.Agent(new Vector3(-4f, 0f, -2f));
        var downstairs = f.Agent(new Vector3(-4f, 0f, 2f));
        var up = new Vector3(6f, 2.4f, 1f);
        var below = new Vector3(6f, 0f, 1f);
        upstairs.SetDestination(up);
        downstairs.SetDestination(below);
        f.T.Seconds(15f);
        // Full distance, not `NavFixture.Flat`: the two goals differ only in height, so a flat
        // distance would accept an agent on the wrong floor.
        Assert.True(Vector3.Distance(upstairs.Transform.Position, up) < 0.2f, $"upstairs agent at {upstairs.Transform.Position}");
        Assert.True(Vector3.Distance(downstairs.Transform.Position, below) < 0.2f, $"downstairs agent at {downstairs.Transform.Position}");
        var s = f.Nav.Surface!;
        // The stairs join both floors, so the nodes one above the other belong to one region. The
        // 0.1 m reach keeps each lookup on its own floor.
        Assert.Equal(s.GetRegion(s.FindNode(up, 0.1f)), s.GetRegion(s.FindNode(below, 0.1f)));
    }
}
