using System.Reflection;
using System.Text.RegularExpressions;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>The example files in content/README.md load with the game's real classes and templates, so the guide cannot drift from the loader or the kit.</summary>
public sealed partial class ReadmeExampleTests
{
    [Fact]
    public void The_example_scene_and_template_of_the_guide_load()
    {
        string folder = ContentFolder.Locate();
        string readme = File.ReadAllText(Path.Combine(folder, "README.md"));
        var files = new MemoryContentFiles();

        // The guide's level is made of the real kit, so the real templates stand beside its examples.
        foreach (string template in Directory.GetFiles(Path.Combine(folder, "templates"), "*.json"))
        {
            files["templates/" + Path.GetFileName(template)] = File.ReadAllText(template);
        }

        var scenes = new List<string>();
        foreach (Match m in ExampleFile().Matches(readme))
        {
            files[m.Groups[1].Value] = m.Groups[0].Value[(m.Groups[0].Value.IndexOf('\n', StringComparison.Ordinal) + 1)..^3];
            if (m.Groups[1].Value.StartsWith("scenes/", StringComparison.Ordinal))
            {
                scenes.Add(m.Groups[1].Value["scenes/".Length..^".json".Length]);
            }
        }

        Assert.NotEmpty(scenes);
        var host = new TestHost().Host;
        var loader = new ContentLoader(files, new ComponentTypes(Assembly.Load("Senja.Game")), host.Assets);
        foreach (var name in scenes)
        {
            // The guide's example is kept short: it leaves designer references unset, which load with a warning.
            var problems = loader.LoadScene(name, host.Scenes.CreateScene("Example" + name, LoadMode.Additive)).Where(p => p.Refuses).ToList();
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
    }

    // A fenced jsonc block whose first line names its file: "// scenes/Level1.json".
    [GeneratedRegex("```jsonc\\n// ((?:scenes|templates)/[A-Za-z0-9]+\\.json)\\n(?s:.*?)```")]
    private static partial Regex ExampleFile();
}
