using System.Text;
using BenchmarkDotNet.Attributes;
using Senja.Core;
using Senja.Game;

namespace Senja.Bench;

/// <summary>
/// Loading a scene file of 10,000 objects placed from templates, each placement with its own
/// position, rotation and one override. Target: under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private MemoryContentFiles _files = null!;
    private GameHost _host = null!;
    private ComponentTypes _types = null!;
    private ContentLoader _warm = null!;

    /// <summary>Objects placed by the scene.</summary>
    [Params(10_000)]
    public int Objects { get; set; }

    /// <summary>Writes the scene and its templates into memory.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = GameSetup.AddTo(new GameHost());
        _types = new ComponentTypes();
        _files = MakeFiles(Objects);
        _warm = new ContentLoader(_files, _types, _host.Assets);
        Check(_warm.LoadScene("Big", NewScene()));
    }

    /// <summary>The scene read and built by a fresh loader, templates included.</summary>
    [Benchmark(Baseline = true)]
    public int ColdLoad() => Load(new ContentLoader(_files, _types, _host.Assets));

    /// <summary>The scene read and built by a loader that already holds the templates.</summary>
    [Benchmark]
    public int WarmLoad() => Load(_warm);

    /// <summary>Files of a scene placing <paramref name="objects"/> copies from two templates.</summary>
    public static MemoryContentFiles MakeFiles(int objects)
    {
        var files = new MemoryContentFiles
        {
            ["templates/Crate.json"] = """
                { "name": "Crate", "tag": "Prop", "layer": 4, "components": [
                    { "type": "BoxCollider", "Size": [1, 1, 1] },
                    { "type": "TextLabel", "Text": "crate" } ] }
                """,
            ["templates/Pillar.json"] = """
                { "name": "Pillar", "components": [ { "type": "CapsuleCollider", "Height": 4, "Radius": 0.5 } ] }
                """,
        };
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < objects; i++)
        {
            string template = i % 2 == 0 ? "Crate" : "Pillar";
            string over = i % 2 == 0 ? "\"BoxCollider\": { \"Size\": [2, 1, 2] }" : "\"CapsuleCollider\": { \"Height\": 3 }";
            sb.Append($$"""  { "template": "{{template}}", "id": "o{{i}}", "name": "{{template}}{{i}}", "position": [{{i % 100}}, 0, {{i / 100}}], "rotation": [0, {{i % 360}}, 0], "overrides": { {{over}} } }""");
            sb.Append(i + 1 < objects ? ",\n" : "\n");
        }

        files["scenes/Big.json"] = sb.Append("] }").ToString();
        return files;
    }

    private int Load(ContentLoader loader)
    {
        var scene = NewScene();
        Check(loader.LoadScene("Big", scene));
        return scene.Roots.Count;
    }

    private Scene NewScene() => new(_host, "Big", -1);

    private static void Check(IReadOnlyList<ContentProblem> problems)
    {
        if (problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("\n", problems));
        }
    }
}
