/*
 * Builds a ground box with randomly placed, turned boxes in a host with navigation, and puts
 * agents on it for the navigation benchmarks. The constructor only places colliders; the caller
 * bakes before AddAgents, which takes its start points from RandomPoint. Layout and points share
 * one seeded generator.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Bench.Navigation;

/// <summary>A square level with scattered walls, cars and props, and a crowd of agents on it.</summary>
internal sealed class NavYard
{
    /// <summary>
    /// The fixed seed repeats the layout from run to run; an added or reordered draw shifts the
    /// later ones.
    /// </summary>
    private readonly HostRandom _random = new(7);

    public NavYard(float size, int obstacles)
    {
        Host = new GameHost();
        Nav = Host.AddSystem(new NavigationSystem());
        Size = size;
        var scene = Host.Scenes.CreateScene("Yard");
        // Centred half its 1 m height down, so the ground's top lies at y = 0.
        AddBox(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), 0f);
        for (int i = 0; i < obstacles; i++)
        {
            var at = new Vector3(_random.Range(-size / 2f, size / 2f), 0f, _random.Range(-size / 2f, size / 2f));
            var extent = new Vector3(_random.Range(0.5f, 8f), _random.Range(1f, 3f), _random.Range(0.5f, 3f));
            // Raised by half its height to stand on the ground: a 3 m box is centred at y = 1.5.
            AddBox(scene, "Obstacle", at + new Vector3(0f, extent.Y / 2f, 0f), extent, _random.Range(0f, 180f));
        }

        Scene = scene;
    }

    public GameHost Host { get; }

    public NavigationSystem Nav { get; }

    public Senja.Core.Scene Scene { get; }

    public float Size { get; }

    public List<NavAgent> Agents { get; } = [];

    public void AddAgents(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var obj = Scene.CreateObject("Chaser");
            obj.Transform.Position = RandomPoint();
            Agents.Add(obj.AddComponent<NavAgent>());
        }
    }

    /// <summary>A random point on the surface.</summary>
    public Vector3 RandomPoint()
    {
        // Draws again until SamplePosition accepts a point, so this returns only once there is a
        // surface to find.
        while (true)
        {
            var p = new Vector3(_random.Range(-Size / 2f, Size / 2f), 0f, _random.Range(-Size / 2f, Size / 2f));
            if (Nav.SamplePosition(p, 0.5f, out var on))
            {
                return on;
            }
        }
    }

    private static void AddBox(Senja.Core.Scene scene, string name, Vector3 center, Vector3 size, float yaw)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = center;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
