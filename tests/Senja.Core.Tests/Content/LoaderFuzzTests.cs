/*
 * Makes broken inputs from one valid scene text, Rich, by cutting it short, swapping its values
 * and overwriting its bytes, and adds random noise and deeply nested JSON. The inputs go through
 * LoadBytes, which stores them as a scene file and returns the loader's problems; an exception on
 * the way fails the test without any assertion. The test that loads Rich unchanged is the
 * baseline: were it to fail, problems found after damage would prove nothing.
 */
using System.Text;
using System.Text.RegularExpressions;
using Senja.Core;

namespace Senja.Core.ContentTests;

/// <summary>Damaged files always end in a clean list of problems: never an exception, never a hang.</summary>
public sealed partial class LoaderFuzzTests
{
    /// <summary>
    /// The comment line and the comma after the last object are deliberate, as the loader must
    /// accept both. The text must also end right at its closing brace: with trailing blank space,
    /// the longest truncation would still be a complete scene and the truncation test would fail.
    /// </summary>
    private const string Rich = """
        // a scene touching every feature
        { "objects": [
          { "id": "p", "name": "Player", "tag": "Player", "layer": 3, "active": true, "position": [1, 2, 3], "rotation": [0, 45, 0], "scale": [1, 1, 1],
            "components": [
              { "type": "Spinner", "id": "sp", "speed": 2.5, "count": 4, "on": true, "label": "x", "surface": "METAL", "axis": [1, 0, 0],
                "size": [1, 2], "spin": [10, 20, 30], "tint": "#102030", "steps": [1, 2], "names": ["a"], "span": { "min": 1, "max": 2 },
                "groundTypes": [ { "name": "g", "footsteps": ["step"], "surface": "DIRT" } ], "sound": "shot", "spawn": "Zombie",
                "other": { "ref": "z" }, "follow": { "ref": "z/head" }, "partner": { "ref": "sp" } },
              { "type": "Button", "onClick": [ { "ref": "sp", "method": "Press" } ] }
            ],
            "children": [ { "name": "Cam", "components": [ { "type": "Marker", "owner": { "ref": "sp" }, "others": [] } ] } ] },
          { "template": "Zombie", "id": "z", "name": "Z", "position": [0, 0, 5], "overrides": { "Spinner": { "speed": 7 }, "head": { "active": false } } },
        ] }
        """;

    /// <summary>
    /// JSON's own punctuation and the letters and digits that begin or shape its values do more
    /// damage than arbitrary letters would. 0xFF cannot occur in valid UTF-8.
    /// </summary>
    private static readonly byte[] Edits = [.. "{}[]\",:0-e.tn "u8, 0xFF, 0x00];

    private const string Zombie = """{ "name": "Zombie", "components": [ { "type": "Spinner" } ], "children": [ { "id": "head", "name": "Head" } ] }""";

    /// <summary>
    /// Raw bytes are stored instead of a string, so invalid UTF-8 can reach the loader. A new
    /// loader per call keeps one input from influencing the next.
    /// </summary>
    private static IReadOnlyList<ContentProblem> LoadBytes(ContentTestKit kit, byte[] bytes)
    {
        kit.Files.SetBytes("scenes/Fuzz.json", bytes);
        kit.Files["templates/Zombie.json"] = Zombie;
        return kit.NewLoader().LoadScene("Fuzz", new Scene(kit.Host.Host, "Fuzz", -1));
    }

    [Fact]
    public void The_rich_scene_itself_loads_cleanly()
    {
        var kit = new ContentTestKit();
        Assert.Empty(LoadBytes(kit, Encoding.UTF8.GetBytes(Rich)));
    }

    [Fact]
    public void Every_truncation_is_a_clean_error()
    {
        var kit = new ContentTestKit();
        byte[] full = Encoding.UTF8.GetBytes(Rich);
        for (int len = 0; len < full.Length; len++)
        {
            // The length runs from 0, an empty file, to one byte short of the full text, which
            // lacks just the last brace.
            var problems = LoadBytes(kit, full[..len]);
            Assert.NotEmpty(problems);
        }
    }

    [Theory]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("-1")]
    [InlineData("1e999")]
    [InlineData("-1e999")]
    [InlineData("123456789012345678901234567890")]
    [InlineData("0.000000000000000000000000000000000000000000000001")]
    [InlineData("true")]
    [InlineData("[]")]
    [InlineData("[[[[1]]]]")]
    [InlineData("{}")]
    [InlineData("{ \"ref\": 5 }")]
    [InlineData("{ \"ref\": \"../../etc\" }")]
    [InlineData("\"#FFFFFFFFFF\"")]
    public void Any_value_replaced_by_a_wrong_one_loads_or_fails_cleanly(string replacement)
    {
        var kit = new ContentTestKit();
        var values = ValuePattern().Matches(Rich);
        foreach (Match m in values)
        {
            // Group 1 is the value without its key, so "layer": 3 becomes "layer": null. Items
            // inside arrays do not follow a key and stay as they are.
            string mutated = Rich[..m.Groups[1].Index] + replacement + Rich[(m.Groups[1].Index + m.Groups[1].Length)..];
            var problems = LoadBytes(kit, Encoding.UTF8.GetBytes(mutated));
            // Some swaps fit, such as true for "on", so an empty list is accepted; a problem that
            // is reported must say something.
            Assert.All(problems, p => Assert.False(string.IsNullOrWhiteSpace(p.Message)));
        }
    }

    [Fact]
    public void Random_bytes_and_random_edits_are_clean_errors()
    {
        var kit = new ContentTestKit();
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(1234);
        byte[] full = Encoding.UTF8.GetBytes(Rich);
        for (int i = 0; i < 300; i++)
        {
            byte[] noise = new byte[random.Next(0, 400)];
            random.NextBytes(noise);
            Assert.NotEmpty(LoadBytes(kit, noise));

            // Edits go into a copy, so that damage does not pile up over the rounds.
            byte[] edited = (byte[])full.Clone();
            for (int k = random.Next(1, 6); k > 0; k--)
            {
                edited[random.Next(edited.Length)] = Edits[random.Next(Edits.Length)];
            }

            // The result is not checked, because one to five changed bytes may land in a comment
            // or a name and leave a valid scene. Returning at all is the test.
            LoadBytes(kit, edited);
        }
    }

    /// <summary>
    /// Depth 100,000 would overflow the stack of an unguarded recursive reader, which .NET cannot
    /// catch. Depth 200 is far milder but must still be refused: as nested children it takes 2 *
    /// 200 + 2 = 402 levels.
    /// </summary>
    [Theory]
    [InlineData(100_000)]
    [InlineData(200)]
    public void Deep_nesting_is_refused_cleanly(int depth)
    {
        var kit = new ContentTestKit();
        string arrays = "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Spinner\", \"steps\": " + new string('[', depth) + new string(']', depth) + " } ] } ] }";
        Assert.NotEmpty(LoadBytes(kit, Encoding.UTF8.GetBytes(arrays)));

        var children = new StringBuilder("{ \"objects\": [ ");
        for (int i = 0; i < depth; i++)
        {
            children.Append("{ \"name\": \"n\", \"children\": [ ");
        }

        for (int i = 0; i < depth; i++)
        {
            children.Append("] }");
        }

        children.Append(" ] }");
        Assert.NotEmpty(LoadBytes(kit, Encoding.UTF8.GetBytes(children.ToString())));
    }

    [Fact]
    public void Objects_nested_as_deep_as_the_format_allows_still_load()
    {
        var kit = new ContentTestKit();
        var sb = new StringBuilder("{ \"objects\": [ ");
        // An object costs two levels, its brace and its children array, and the root with
        // "objects" costs two more. The total, 2 + 2 * depth, therefore stays at least one below
        // MaxDepth; with a limit of 64, for example, depth would be 30 and the total 62.
        const int depth = (ContentLoader.MaxDepth - 3) / 2;
        for (int i = 0; i < depth; i++)
        {
            sb.Append("{ \"name\": \"n\", \"children\": [ ");
        }

        for (int i = 0; i < depth; i++)
        {
            sb.Append("] }");
        }

        sb.Append(" ] }");
        Assert.Empty(LoadBytes(kit, Encoding.UTF8.GetBytes(sb.ToString())));
    }

    // Every scalar value after a key (numbers, strings, true/false).
    [GeneratedRegex("\": (\"[^\"]*\"|-?[0-9.]+|true|false)")]
    private static partial Regex ValuePattern();
}
