/*
 * Draws wireframe debug overlays for colliders and navigation over the scene. HandleKeys flips two
 * independent flags, both off at first, and DrawInScene reads them to choose what to draw. Shapes
 * are placed by host-space matrices that WithMatrix converts, while line end points go through
 * Handedness.ToDraw one by one, so each position is mirrored exactly once.
 */
using System.Numerics;
using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// Views for people who test and build levels, drawn into the scene: F3 shows the physics
/// colliders (green, triggers yellow), F4 the walkable surface's outline, the navigation agents and their paths.
/// </summary>
internal sealed class DebugViews
{
    private static readonly Color Solid = new(80, 255, 120, 255);
    private static readonly Color Trigger = new(255, 220, 60, 255);
    private static readonly Color Agent = new(90, 170, 255, 255);
    private static readonly Color Walkable = new(60, 200, 200, 255);
    /// <summary>
    /// Scratch list shared by all agents: its contents belong to the agent whose GetPath call has
    /// just returned true.
    /// </summary>
    private static readonly List<Vector3> Corners = [];

    public bool Colliders { get; private set; }

    public bool Navigation { get; private set; }

    public void HandleKeys()
    {
        if (KeyMap.Pressed(KeyboardKey.F3))
        {
            Colliders = !Colliders;
        }

        if (KeyMap.Pressed(KeyboardKey.F4))
        {
            Navigation = !Navigation;
        }
    }

    /// <summary>Draws the views that are on; called inside the scene's 3D pass.</summary>
    public void DrawInScene(GameHost host)
    {
        if (Colliders)
        {
            DrawColliders(host);
        }

        if (Navigation)
        {
            DrawSurface(host);
            DrawAgents(host);
        }
    }

    private static void DrawColliders(GameHost host)
    {
        foreach (var c in host.FindComponents<Collider>())
        {
            var colour = c.IsTrigger ? Trigger : Solid;
            var world = c.Transform.LocalToWorld;
            // A collider of another kind matches no case and draws nothing.
            switch (c)
            {
                case BoxCollider box:
                    // Row-vector order: the unit cube is sized, moved to the collider's centre,
                    // then taken into the world by its transform.
                    WithMatrix(Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateTranslation(box.Center) * world, () => Raylib.DrawCubeWires(Vector3.Zero, 1f, 1f, 1f, colour));
                    break;
                case SphereCollider sphere:
                    WithMatrix(Matrix4x4.CreateTranslation(sphere.Center) * world, () => Raylib.DrawSphereWires(Vector3.Zero, sphere.Radius, 8, 12, colour));
                    break;
                case CapsuleCollider capsule:
                    // Half the distance between the cap centres: height 2 and radius 0.5 give 0.5,
                    // so the caps end at ±1. A height below twice the radius gives 0, leaving a
                    // sphere.
                    float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                    WithMatrix(Matrix4x4.CreateTranslation(capsule.Center) * world, () =>
                        Raylib.DrawCapsuleWires(new Vector3(0f, -half, 0f), new Vector3(0f, half, 0f), capsule.Radius, 8, 6, colour));
                    break;
            }
        }
    }

    private static void DrawAgents(GameHost host)
    {
        foreach (var agent in host.FindComponents<NavAgent>())
        {
            var p = agent.Transform.Position;
            // Only the position is used, so the agent's rotation and scale don't affect its
            // cylinder.
            WithMatrix(Matrix4x4.CreateTranslation(p), () => Raylib.DrawCylinderWires(Vector3.Zero, agent.Radius, agent.Radius, agent.Height, 10, Agent));
            if (agent.GetPath(Corners))
            {
                // Starts at 1 to join each corner to the one before; fewer than two corners draw
                // nothing.
                for (int i = 1; i < Corners.Count; i++)
                {
                    Raylib.DrawLine3D(Handedness.ToDraw(Corners[i - 1] + MathUtil.Up * 0.1f), Handedness.ToDraw(Corners[i] + MathUtil.Up * 0.1f), Agent);
                }
            }
        }
    }

    private static void DrawSurface(GameHost host)
    {
        if (host.GetSystem<NavigationSystem>()?.Surface is not { } surface)
        {
            return;
        }

        // Keeps the outline off the surface's own plane, and below the paths, which are raised
        // 0.1.
        var lift = MathUtil.Up * 0.05f;
        foreach (var edge in surface.Outline)
        {
            Raylib.DrawLine3D(Handedness.ToDraw(edge.A + lift), Handedness.ToDraw(edge.B + lift), Walkable);
        }
    }

    /// <summary>
    /// Expects a host-space matrix and runs the drawing call between push and pop, so the transform
    /// doesn't reach later drawing.
    /// </summary>
    private static void WithMatrix(Matrix4x4 hostMatrix, Action draw)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Handedness.ToDraw(hostMatrix));
        draw();
        Rlgl.PopMatrix();
    }
}
