/*
 * Checks how effect files are validated and loaded. `Check` reads files held in memory and its
 * problems are compared as full text, including file, line and path. `LoadInto` reads a real
 * folder into a host, where a refused effect must be missing from the assets and reported in the
 * log while its neighbour loads.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Particles;

public sealed class EffectFileTests
{
    /// <summary>
    /// The valid effect, used alone, written twice to force a name clash, and next to a refused
    /// effect.
    /// </summary>
    private const string Good = """{ "name": "Puff", "emitters": [ { "bursts": [[0, 10]] } ] }""";

    // the effects list of a file, then every problem it must give
    public static TheoryData<string, string[]> Files => new()
    {
        { Good, [] },
        { "{ \"name\": \"A\", \"emitters\": [\n  { \"maxParticles\": 1000000000 } ] }", ["effects/fx.json:2: A: emitters[0].maxParticles: expected 0 to 10000 particles alive at once, found 1000000000; more would stall the game"] },
        { "{ \"name\": \"A\", \"emitters\": [ { },\n  { \"bursts\": [[0, 5], [0.1, 1e9]] } ] }", ["effects/fx.json:2: A: emitters[1].bursts[1]: a burst is [seconds from 0, count of 0 to 10000]; more would stall the game"] },
        { "{ \"name\": \"A\", \"emitters\": [ { \"rate\": -1, \"duration\": 0 } ] }",
            ["effects/fx.json:1: A: emitters[0].rate: expected 0 to 10000 particles a second, found -1; more would stall the game",
             "effects/fx.json:1: A: emitters[0].duration: expected a duration above 0 seconds, found 0"] },
        { Good + ",\n" + Good, ["effects/fx.json:2: Puff: name: the effect \"Puff\" is written twice; rename one"] },
        { "{ \"emitters\": [] }", ["effects/fx.json:1: effects[0]: an effect needs a \"name\" that scenes use to play it"] },
        { "{ \"name\": \"A\",\n \"name\": \"B\" }", ["effects/fx.json:2: effects[0].name: \"name\" is written twice in one object; only one of them would be read, so keep one"] },
        { "{ \"name\": \"A\", \"emitters\": [\n { \"maxParticles\": 1e12 } ] }", ["effects/fx.json:2: effects[0].emitters[0].maxParticles: The JSON value could not be converted to System.Int32."] },
        { "{ \"name\": \"A\",\n\n  \"emitters\": [ } ] }", ["effects/fx.json:3: the file is not valid JSON: '}' is an invalid start of a value."] },
    };

    /// <summary>
    /// Problems with a value are headed by the effect's name, as in "A: emitters[0].rate". Without
    /// a usable name, or when the JSON itself fails to read, the text gives the position
    /// "effects[0]" or just the file and line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void An_effect_file_is_checked_like_a_scene(string effects, string[] expected)
    {
        var files = new MemoryContentFiles { ["effects/fx.json"] = "{ \"effects\": [ " + effects + " ] }" };
        // Compares the whole sequence, so a missing, extra or reordered problem fails too.
        Assert.Equal(expected, EffectLibrary.Check(files).Select(p => p.ToString()));
    }

    [Fact]
    public void The_game_leaves_out_a_refused_effect_with_one_log_line_and_loads_the_rest()
    {
        string root = Directory.CreateTempSubdirectory("senja-fx").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "effects"));
            File.WriteAllText(Path.Combine(root, "effects", "fx.json"), """{ "effects": [ { "name": "Flood", "emitters": [ { "bursts": [[0, 1e9]], "maxParticles": 1000000000 } ] }, """ + Good + " ] }");
            var t = new TestHost();
            EffectLibrary.LoadInto(t.Host, root);
            Assert.NotNull(t.Host.Assets.Get<EffectSetup>("Puff"));
            Assert.Null(t.Host.Assets.Get<EffectSetup>("Flood"));
            var errors = t.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            Assert.Equal(2, errors.Count);
            // The logged path begins with the content root, unlike the relative path that `Check`
            // gives for files in memory.
            Assert.All(errors, e => Assert.StartsWith(Path.Combine(root, "effects/fx.json:1: Flood: emitters[0]."), e, StringComparison.Ordinal));
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary folder does not stay behind.
            Directory.Delete(root, true);
        }
    }
}
