/*
 * Covers the way from build.json to a running scene: reading and checking the list, switching by
 * index or name, refusing a scene that cannot be read, and the reports of the validator and the
 * catalogue. Most tests fill a kit's in-memory files, install the populator on its host, ask for a
 * scene and run a frame before they look at the result. The files must be in place before the step
 * that reads them, and one test uses a real folder because it depends on file size.
 */
using Senja.Core;

namespace Senja.Core.ContentTests;

public sealed class BuildListAndSwitchTests
{
    /// <summary>
    /// The build list and the scene files are given separately, so a test can list a scene that has
    /// no file or supply a file that is not listed. Each file holds one object named after its
    /// scene, which lets a test tell from Find("InLevel1") that Level1 was really loaded.
    /// </summary>
    private static ContentTestKit KitWithScenes(string buildJson, params string[] sceneNames)
    {
        var kit = new ContentTestKit();
        kit.Files["build.json"] = buildJson;
        foreach (var n in sceneNames)
        {
            // Two dollar signs make only the double braces an insertion, so the single JSON braces
            // stay as text; "Main" gives an object named "InMain".
            kit.Files["scenes/" + n + ".json"] = $$"""{ "objects": [ { "name": "In{{n}}" } ] }""";
        }

        return kit;
    }

    [Fact]
    public void The_build_list_gives_indices_in_order_and_the_scene_manager_switches_by_index_and_name()
    {
        var kit = KitWithScenes("""{ "scenes": ["Main", "LevelMenu", "loading", "Level1"] }""", "Main", "LevelMenu", "loading", "Level1");
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        var scenes = kit.Host.Host.Scenes;
        Assert.Equal(["Main", "LevelMenu", "loading", "Level1"], scenes.BuildList.Entries.Select(e => e.Name));
        Assert.DoesNotContain(kit.Host.Log.Entries, e => e.Level == LogLevel.Error);

        // Indices count from 0, so 3 is "Level1", the fourth name in the list.
        scenes.LoadScene(3);
        // The result of a switch is looked at only after a frame has run.
        kit.Host.Frame();
        Assert.Equal(3, scenes.ActiveScene!.BuildIndex);
        Assert.NotNull(kit.Host.Host.Find("InLevel1"));

        // Additive mode must leave the objects of Level1 in place, so both scenes' objects are
        // looked up after the frame.
        scenes.LoadScene("LevelMenu", LoadMode.Additive);
        kit.Host.Frame();
        Assert.NotNull(kit.Host.Host.Find("InLevel1"));
        Assert.NotNull(kit.Host.Host.Find("InLevelMenu"));
    }

    [Theory]
    [InlineData("""{ "scenes": ["Main", "A", "loading"] }""", "", "")]
    [InlineData("""{ "scenes": ["Menu", "A"] }""", "scenes[0]", "build index 0 must be the scene \"Main\", found \"Menu\"")]
    [InlineData("""{ "scenes": ["Main", "A", "B"] }""", "scenes[2]", "build index 2 must be the scene \"loading\"")]
    [InlineData("""{ "scenes": ["Main", "Main"] }""", "scenes[1]", "listed twice")]
    [InlineData("""{ "scenes": ["Main", "Ghost"] }""", "scenes[1]", "the scene \"Ghost\" has no file scenes/Ghost.json")]
    [InlineData("""{ "scenes": ["Main", "../A"] }""", "scenes[1]", "expected a scene name")]
    [InlineData("""{ "scenes": ["Main", 3] }""", "scenes[1]", "expected a scene name")]
    [InlineData("""{ "levels": [] }""", "scenes", "the build list is")]
    [InlineData("""{ "scenes": [ """, "", "not valid JSON")]
    [InlineData("""{ "scenes": ["Main", "A"], "scenes": ["Main"] }""", "scenes", "\"scenes\" is written twice")]
    public void The_build_list_is_checked(string json, string field, string message)
    {
        // Four scene files exist for each row, so only a name such as "Ghost" lacks its file.
        var kit = KitWithScenes(json, "Main", "A", "B", "loading");
        BuildListFile.Read(kit.Files, SceneSlot.In(kit.Host.Host.Assets), out var problems);
        // An empty message marks the row with a correct list, where no problem at all is accepted.
        if (message.Length == 0)
        {
            Assert.Empty(problems);
            return;
        }

        // Looks for one matching problem and tolerates others, since a single bad list may break
        // more than one rule. Field carries the position, as in "scenes[1]", or is empty when the
        // text cannot be parsed.
        Assert.Contains(problems, p => p.File == "build.json" && p.Field == field && p.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_listed_scene_file_over_the_size_limit_is_reported_and_refused_not_a_crash()
    {
        // The limit is checked against a file's length, so this test needs files on disk in a
        // folder of its own.
        string root = Directory.CreateTempSubdirectory("senja-big").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["Main", "Huge"] }""");
            File.WriteAllText(Path.Combine(root, "scenes/Main.json"), """{ "objects": [ { "name": "InMain" } ] }""");
            using (var huge = File.Create(Path.Combine(root, "scenes/Huge.json")))
            {
                // Sparse: the size is what counts.
                huge.SetLength(ContentFolderFiles.MaxFileBytes + 1L);
            }

            var kit = new ContentTestKit();
            var files = new ContentFolderFiles(root);
            var problems = ContentValidator.Validate(kit.Host.Host, kit.Types, files);
            // Assert.Single also shows that the small Main scene and the build list raise no
            // problem of their own.
            Assert.Equal("scenes/Huge.json: the file cannot be read: the file is 33554433 bytes long and content files may be at most 33554432 bytes; move parts of it into templates",
                Assert.Single(problems).ToString());

            ContentScenePopulator.Install(kit.Host.Host, kit.Types, files);
            // Main is loaded first so that the refused switch has a scene to stay in.
            kit.Host.Host.Scenes.LoadScene("Main");
            kit.Host.Frame();
            kit.Host.Host.Scenes.LoadScene("Huge");
            kit.Host.Frame();
            Assert.Equal("Main", kit.Host.Host.Scenes.ActiveScene!.Name);
            Assert.Contains(kit.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("scenes/Huge.json: the file cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            // Runs when an assertion fails too, so the folder does not stay behind on the disk.
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_broken_scene_is_refused_with_every_problem_logged_and_the_game_stays_where_it_was()
    {
        var kit = KitWithScenes("""{ "scenes": ["Main", "Broken"] }""", "Main");
        // Holds two separate faults, an unknown component type and a text where a number belongs;
        // both must reach the log, so loading may not stop at the first.
        kit.Files["scenes/Broken.json"] = """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" }, { "type": "Spinner", "speed": "fast" } ] } ] }""";
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        var scenes = kit.Host.Host.Scenes;
        scenes.LoadScene("Main");
        kit.Host.Frame();

        // True means only that the request was accepted, as the name is in the build list. The
        // faults in the file show up later, as a refused switch.
        Assert.True(scenes.LoadScene("Broken"));
        kit.Host.Frame();
        kit.Host.Frame();

        Assert.Equal("Main", scenes.ActiveScene!.Name);
        Assert.NotNull(kit.Host.Host.Find("InMain"));
        // X comes before the faulty components in the file, so this shows that no half-built
        // object is left in the running game.
        Assert.Null(kit.Host.Host.Find("X"));
        Assert.True(kit.Host.Log.Contains("scenes/Broken.json:1: X: Nope: unknown component type \"Nope\""));
        Assert.True(kit.Host.Log.Contains("scenes/Broken.json:1: X: Spinner.speed: expected a number, found the text \"fast\""));
        Assert.True(kit.Host.Log.Contains("Scene 'Broken' could not be loaded; the switch is refused."));
    }

    [Fact]
    public void A_scene_whose_file_became_garbage_is_refused_without_a_crash()
    {
        var kit = KitWithScenes("""{ "scenes": ["Main"] }""", "Main");
        // Replaces the good file the helper wrote. The byte 0xFF cannot occur in UTF-8, so
        // decoding fails before any JSON is parsed.
        kit.Files.SetBytes("scenes/Main.json", [0xFF, 0xFE, 0x00, 0x7B]);
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        kit.Host.Host.Scenes.LoadScene(0);
        kit.Host.Frame();
        Assert.True(kit.Host.Log.Contains("scenes/Main.json: the file is not UTF-8 text"));
        // The null-conditional access lets the test pass when no scene is active, since nothing
        // was loaded before this one.
        Assert.NotEqual("Main", kit.Host.Host.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void The_validator_reports_unlisted_scene_files_unknown_scene_names_and_problems_of_unused_templates()
    {
        // Orphan has a file but no place in the list. Main is listed and gets its file on the next
        // line.
        var kit = KitWithScenes("""{ "scenes": ["Main", "Level1"] }""", "Orphan", "Level1");
        // "Next" is left empty on purpose: the expected list below has no entry for it, so an
        // empty scene name counts as not set.
        kit.Files["scenes/Main.json"] = """{ "objects": [ { "name": "Exit", "components": [ { "type": "Door", "scenename": "Level1", "Next": "" } ] } ] }""";
        kit.Files["templates/Unused.json"] = """{ "name": "U", "components": [ { "type": "Spinner", "count": true } ] }""";
        kit.Files["templates/Gate.json"] = """{ "name": "Gate", "children": [ { "name": "G", "components": [ { "type": "Door", "scenename": "Levl1", "Next": "Main" } ] } ] }""";
        var problems = ContentValidator.Validate(kit.Host.Host, kit.Types, kit.Files).Select(p => p.ToString()).ToList();
        // Compares the whole list, so order matters: the scene file comes first, then the
        // templates by name, Gate before Unused although Unused was added to the kit first.
        Assert.Equal(
            [
                "scenes/Orphan.json: the scene \"Orphan\" is not in build.json, so nothing can switch to it",
                "templates/Gate.json:1: Gate/G: Door.scenename: the scene \"Levl1\" is not in build.json; did you mean \"Level1\"?",
                "templates/Unused.json:1: U: Spinner.count: expected a whole number, found true",
            ],
            problems);
        var output = new StringWriter();
        // The returned count must agree with the closing line of the written report.
        Assert.Equal(3, ContentValidator.Report(kit.Host.Host, kit.Types, kit.Files, output));
        Assert.EndsWith("3 problem(s) found." + Environment.NewLine, output.ToString(), StringComparison.Ordinal);
    }
}

public sealed class CatalogueTests
{
    [Fact]
    public void The_catalogue_lists_types_with_their_fields_assets_templates_and_the_build_list()
    {
        var kit = new ContentTestKit();
        kit.Files["build.json"] = """{ "scenes": ["Main"] }""";
        kit.Files["scenes/Main.json"] = """{ "objects": [] }""";
        kit.Files["templates/Zombie.json"] = """{ "name": "Zombie" }""";
        var output = new StringWriter();
        ContentCatalogue.Write(kit.Host.Host, kit.Types, kit.Files, output);
        string text = output.ToString();
        // Types are indented by two spaces and their fields by four. Adding the line break to each
        // expected text makes the match reach the end of the line, so extra words after "a number"
        // would fail.
        foreach (var line in new[]
        {
            "  Spinner", "    speed: a number", "    count: a whole number", "    surface: Surface: one of DIRT, METAL",
            "    partner: { \"ref\": id } of a Spinner", "    steps: a list [ ... ] of a whole number", "    spawn: a template name",
            "    spin: Euler degrees [x, y, z]", "Templates: Zombie", "Build list: 0 Main",
        })
        {
            Assert.Contains(line + Environment.NewLine, text, StringComparison.Ordinal);
        }

        // Cuts the one AudioClip line at ": " and then at ", " to get whole names, because a plain
        // text search for "step" would also match the field "steps".
        var clips = text.Split(Environment.NewLine).Single(l => l.StartsWith("  AudioClip: ", StringComparison.Ordinal)).Split(": ")[1].Split(", ");
        Assert.Contains("shot", clips);
        Assert.Contains("step", clips);
        // "shared" is static and "Clicks" has a private setter, so neither is a field a content
        // file can set and neither may be listed.
        Assert.DoesNotContain("shared", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Clicks", text, StringComparison.Ordinal);
    }
}
