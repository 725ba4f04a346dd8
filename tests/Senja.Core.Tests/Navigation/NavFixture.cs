/*
 * Builds a test world with one ground slab and lets navigation tests put colliders and agents on
 * it before stepping time. Construction adds the ground to the host in `T`, which the helpers
 * share, so one fixture is one separate world.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Navigation;

/// <summary>A flat yard with helpers to add walls, props and agents.</summary>
internal sealed class NavFixture
{
    public NavFixture(float size = 40f)
    {
        // Centred half a metre down at 1 m thick, the slab has its top at y = 0, so ground points
        // are written with y = 0.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
    }

    public TestHost T { get; } = new();

    public NavigationSystem Nav => T.Host.GetSystem<NavigationSystem>()!;

    public SceneObject Box(string name, Vector3 center, Vector3 size, Vector3? euler = null)
    {
        var box = T.Add<BoxCollider>(name, b => b.Size = size);
        box.Transform.Position = center;
        if (euler is { } e)
        {
            box.Transform.EulerAngles = e;
        }

        return box.SceneObject;
    }

    public NavAgent Agent(Vector3 at, Action<NavAgent>? setup = null)
    {
        var agent = T.Add<NavAgent>("Agent", a =>
        {
            a.Transform.Position = at;
            setup?.Invoke(a);
        });
        return agent;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> pass; calls <paramref name="each"/> after every frame.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? each = null)
    {
        // The cast drops a part frame. Below one frame time no frame runs, `done` is not asked and
        // the result is false.
        int frames = (int)(seconds / T.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            T.Frame();
            each?.Invoke();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Height is left out, so an agent right above or below its goal counts as there.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
