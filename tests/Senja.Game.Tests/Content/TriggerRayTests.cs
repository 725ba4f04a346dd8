using System.Numerics;
using System.Reflection;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>
/// No trigger volume in content/ (pickups, crates, talk volumes, notes, scares, bullets in flight) stops a ray: a shot,
/// an enemy's stare and the bot's eyes reach what stands behind it. None of the game's triggers is there to be shot.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class TriggerRayTests
{
    private static readonly Vector3[] Ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -MathUtil.Up];

    public static TheoryData<string> Scenes() => SceneSmokeTests.BuildListScenes();

    public static TheoryData<string> Templates() => SceneSmokeTests.ContentTemplates();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_trigger_of_a_scene_stops_a_ray(string scene)
    {
        var t = Host();
        t.LoadContentScene(scene);
        t.Frame();
        AssertRaysPassEveryTrigger(t, scene);
    }

    /// <summary>Templates are also made at run time (an ammunition crate a gunman drops, bullets), outside any scene file.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void No_trigger_of_a_template_stops_a_ray(string template)
    {
        var t = Host();
        t.Host.Instantiate(t.LoadContentTemplate(template, Assembly.Load("Senja.Game")), new Vector3(0f, 0f, 0f), Quaternion.Identity);
        t.Frame();
        AssertRaysPassEveryTrigger(t, template);
    }

    private static TestHost Host()
    {
        GameState.Reset();
        var t = new TestHost();
        t.UseContent(Assembly.Load("Senja.Game"));
        return t;
    }

    private static void AssertRaysPassEveryTrigger(TestHost t, string what)
    {
        var physics = t.Host.GetSystem<PhysicsWorld>()!;
        var triggers = t.Host.FindComponents<Collider>().Where(c => c.IsTrigger).ToList();
        var stopped = new List<string>();
        foreach (var trigger in triggers)
        {
            var box = trigger.WorldBounds;
            foreach (var way in Ways)
            {
                // From outside the volume, through its middle, on every layer.
                var from = box.Center - way * (box.Extents.Length() + 1f);
                if (physics.RaycastAll(from, way, 2f * (box.Extents.Length() + 1f), Layers.All).Any(h => h.Collider == trigger))
                {
                    stopped.Add($"{trigger.SceneObject.Path} ({trigger.GetType().Name}) from {way}");
                    break;
                }
            }
        }

        Assert.True(stopped.Count == 0, $"In '{what}' these triggers stop rays:\n" + string.Join("\n", stopped));
    }
}
