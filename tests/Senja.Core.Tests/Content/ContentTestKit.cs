using Senja.Core;
using Senja.Testing;

namespace Senja.Core.ContentTests;

/// <summary>A test host whose scenes come from in-memory content files.</summary>
internal sealed class ContentTestKit
{
    public ContentTestKit()
    {
        Host = new TestHost();
        Host.Host.Assets.Add("step", new AudioClip("step", new float[4]));
        Host.Host.Assets.Add("shot", new AudioClip("shot", new float[4]));
        Types = new ComponentTypes(typeof(Spinner).Assembly);
    }

    public TestHost Host { get; }

    public ComponentTypes Types { get; }

    public MemoryContentFiles Files { get; } = new();

    public ContentLoader NewLoader() => new(Files, Types, Host.Host.Assets);

    /// <summary>Loads <paramref name="json"/> as a scene file into a fresh, unloaded scene.</summary>
    public (Scene Scene, IReadOnlyList<ContentProblem> Problems) Load(string json, string name = "Test")
    {
        Files["scenes/" + name + ".json"] = json;
        var scene = new Scene(Host.Host, name, -1);
        var problems = NewLoader().LoadScene(name, scene);
        return (scene, problems);
    }

    /// <summary>Loads a scene that must have no problems and returns it.</summary>
    public Scene LoadClean(string json)
    {
        var (scene, problems) = Load(json);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return scene;
    }

    public static SceneObject Named(Scene scene, string name) => scene.AllObjects().First(o => o.Name == name);
}
