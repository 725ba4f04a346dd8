using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

/// <summary>The game's static shared fields.</summary>
public static class GameState
{
    /// <summary>Resets the shared fields to their values at the start of a run.</summary>
    public static void Reset() => SharedState.Reset();
}

/// <summary>Builds scenes in code for a test host: a build list whose scenes are filled by callbacks.</summary>
public sealed class CodeScenes : IScenePopulator
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    private CodeScenes(TestHost host, IReadOnlyList<string> names)
    {
        host.Host.Scenes.BuildList = new BuildList(names);
        host.Host.Scenes.Populator = this;
    }

    /// <summary>Sets a build list of <paramref name="names"/> (empty scenes unless built) on <paramref name="host"/>.</summary>
    public static CodeScenes On(TestHost host, params string[] names) => new(host, names);

    /// <summary>Fills the scene <paramref name="name"/> with <paramref name="build"/> whenever it loads.</summary>
    public CodeScenes Build(string name, Action<Scene> build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Populate(BuildEntry entry, Scene scene, out string? error)
    {
        error = null;
        if (_builders.TryGetValue(entry.Name, out var build))
        {
            build(scene);
        }

        return true;
    }
}

/// <summary>Small helpers for building objects in code.</summary>
public static class Make
{
    /// <summary>An object with components of the given types, placed under <paramref name="parent"/> or as a root of <paramref name="scene"/>.</summary>
    public static SceneObject Obj(Scene scene, string name, SceneObject? parent = null, bool active = true, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        if (!active)
        {
            o.SetActive(false);
        }

        if (parent is null)
        {
            scene.Add(o);
        }
        else
        {
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        return o;
    }

    /// <summary>A detached object (for templates and for objects set up before they are placed).</summary>
    public static SceneObject Loose(string name, string tag = "Untagged") => new(name) { Tag = tag };

    /// <summary>A template of an empty object named <paramref name="name"/>.</summary>
    public static Template Template(string name) => new(name, new SceneObject(name));

    /// <summary>A text label on a new object.</summary>
    public static TextLabel Text(Scene scene, string name) => Obj(scene, name).AddComponent<TextLabel>();

    /// <summary>Objects in the active scene named <paramref name="name"/>, active or not.</summary>
    public static int Count(GameHost host, string name) =>
        host.Scenes.Loaded.SelectMany(s => s.AllObjects()).Count(o => o.Name == name);
}
