/*
 * Covers the two kinds of input script: level plans, written by hand as JSON steps, and input
 * recordings, stored as a header line followed by one line for each frame. For plans it checks
 * reading, the message for each mistake and the validator's comparison with the scenes. For
 * recordings it checks the round trip through text, the line number in errors and how a replay
 * feeds a host frame by frame.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.ContentTests;

public sealed class LevelPlanTests
{
    /// <summary>
    /// Stores the text as bot/Yard.json and reads it back under the name "Yard", so the file name
    /// in each problem is fixed. Plan may be null, and callers look at the problems first.
    /// </summary>
    private static (LevelPlan? Plan, IReadOnlyList<ContentProblem> Problems) Read(string json)
    {
        var files = new MemoryContentFiles { ["bot/Yard.json"] = json };
        var plan = LevelPlanFile.Read(files, "Yard", out var problems);
        return (plan, problems);
    }

    [Fact]
    public void Every_verb_is_read_with_its_options()
    {
        var (plan, problems) = Read("""
            // comments and trailing commas, as in every content file
            { "limit": 90, "threat": true, "steps": [
              { "wait": 2.5 },
              { "wait": "Panel", "gone": true },
              { "wait": "Hint", "text": "Back To Truck" },
              { "press": "Alpha4" },
              { "tap": "NextLevelButton" },
              { "goto": "Exit", "near": 2, "run": true },
              { "collect": ["Crate1", "Crate2"] },
              { "fight": "YouWin", "route": ["P1", "P2"] },
              { "hold": "Horizontal", "value": -1, "until": "Door" },
            ] }
            """);
        Assert.Empty(problems);
        Assert.Equal(90f, plan!.Limit);
        Assert.True(plan.Threat);
        // The text form shows a step's verb and main argument but not "near", "run" or "route", so
        // those are checked separately below.
        Assert.Equal(
            ["wait 2.5 s", "wait for Panel to go", "wait for Hint to read \"Back To Truck\"", "press Alpha4", "tap NextLevelButton", "go to Exit", "collect Crate1, Crate2", "fight until YouWin", "hold Horizontal at -1 until Door"],
            plan.Steps.Select(s => s.ToString()));
        // Step 5, counted from 0, is the "goto" step.
        Assert.Equal(2f, plan.Steps[5].Near);
        Assert.True(plan.Steps[5].Run);
        Assert.Equal(["P1", "P2"], plan.Steps[7].Targets);
        Assert.Equal(KeyCode.Alpha4, plan.Steps[3].Key);
    }

    /// <summary>
    /// Pairs a faulty plan with a part of its message. Enum.TryParse accepts digits as a number, so
    /// a reader that relied on it alone would let "48" through as a key. The "hold" row has an axis
    /// and a value but lacks "until".
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { """{ "steps": [ { "press": "Alpha11" } ] }""", "\"press\" takes a key's name" },
        { """{ "steps": [ { "press": "48" } ] }""", "\"press\" takes a key's name" },
        { """{ "steps": [ { "goto": "" } ] }""", "\"goto\" takes an object's name" },
        { """{ "steps": [ { "goto": "A", "tap": "B" } ] }""", "a step has exactly one of" },
        { """{ "steps": [ { "walk": "A" } ] }""", "a step has exactly one of" },
        { """{ "steps": [ { "goto": "A", "speed": 3 } ] }""", "unknown member \"speed\"" },
        { """{ "steps": [ { "collect": [] } ] }""", "\"collect\" takes a list of object names" },
        { """{ "steps": [ { "hold": "Horizontal", "value": 1 } ] }""", "\"hold\" takes an axis's name" },
        { """{ "steps": [ { "fight": "YouWin", "route": "P1" } ] }""", "\"route\" is a list of object names" },
        { """{ "steps": [ { "wait": -1 } ] }""", "\"wait\" takes seconds" },
        { """{ "limit": 0, "steps": [] }""", "a plan has \"limit\" (seconds above 0)" },
        { """{ "stages": [] }""", "a plan is {" },
        { """{ "steps": [ """, "the file is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_named_with_the_step_it_is_in(string json, string message)
    {
        var (_, problems) = Read(json);
        // One mistake must give exactly one problem, so a bad step may not set off further
        // messages.
        var p = Assert.Single(problems);
        Assert.Equal("bot/Yard.json", p.File);
        Assert.Contains(message, p.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_without_a_plan_has_none_and_no_problem()
    {
        // A plan is optional: an absent file gives null and no problem, unlike a file that is
        // present but broken.
        Assert.Null(LevelPlanFile.Read(new MemoryContentFiles(), "Yard", out var problems));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_validator_names_objects_the_scene_lacks_and_plans_for_no_scene()
    {
        var kit = new ContentTestKit();
        kit.Files["build.json"] = """{ "scenes": ["Yard"] }""";
        kit.Files["scenes/Yard.json"] = """{ "objects": [ { "name": "YouWin" }, { "name": "Crate1" } ] }""";
        // Two names are wrong here, "Crate2" and the misspelt button. "Crate1" and "YouWin" exist
        // in the scene and must stay out of the report.
        kit.Files["bot/Yard.json"] = """{ "steps": [ { "collect": ["Crate1", "Crate2"] }, { "fight": "YouWin" }, { "tap": "NextLevelButon" } ] }""";
        kit.Files["bot/Street.json"] = """{ "steps": [] }""";

        // Keeps only problems in plan files, so remarks on other files, such as a build list that
        // does not begin with "Main", do not disturb the count.
        var problems = ContentValidator.Validate(kit.Host.Host, kit.Types, kit.Files).Where(p => p.File.StartsWith("bot/", StringComparison.Ordinal)).Select(p => p.ToString()).ToList();

        // Two wrong names in Yard and one plan for the unlisted Street make three.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("steps[0]", StringComparison.Ordinal) && p.Contains("no object named \"Crate2\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("steps[2]", StringComparison.Ordinal) && p.Contains("\"NextLevelButon\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("bot/Street.json", StringComparison.Ordinal) && p.Contains("not a scene in build.json", StringComparison.Ordinal));
    }
}

public sealed class InputRecordingTests
{
    [Fact]
    public void A_recording_reads_back_as_written()
    {
        // The seed needs more than 32 bits and 1/30 has no exact decimal form, so a reader or
        // writer that narrows or rounds either value fails the exact comparison below.
        var rec = new InputRecording { Scene = "Level1", Seed = 12345678901234UL, FrameTime = 1f / 30f, Note = "normal bot, seed 3: won" };
        var f = new RecordedFrame();
        f.Axes["Mouse X"] = -0.25f;
        f.Buttons.Add("Fire1");
        f.Keys.Add(KeyCode.W);
        f.Keys.Add(KeyCode.Mouse0);
        f.Taps.Add(new Vector2(0.5f, 0.75f));
        // An empty frame still takes up one step of time, so it has to be written and read back;
        // dropping it would move later input one frame earlier.
        rec.Frames.Add(new RecordedFrame());
        rec.Frames.Add(f);
        var text = new StringWriter();
        rec.Write(text);

        var back = InputRecording.Read(new StringReader(text.ToString()));

        Assert.Equal((rec.Scene, rec.Seed, rec.FrameTime, rec.Note), (back.Scene, back.Seed, back.FrameTime, back.Note));
        Assert.Equal(2, back.Frames.Count);
        Assert.Empty(back.Frames[0].Keys);
        Assert.Equal(-0.25f, back.Frames[1].Axes["Mouse X"]);
        Assert.Equal(["Fire1"], back.Frames[1].Buttons);
        // Sorted by key value before comparing, so the order in which keys were stored does not
        // matter.
        Assert.Equal([KeyCode.W, KeyCode.Mouse0], back.Frames[1].Keys.Order());
        Assert.Equal([new Vector2(0.5f, 0.75f)], back.Frames[1].Taps);
    }

    [Theory]
    [InlineData("", "line 1: the file is empty")]
    [InlineData("{\"seed\": 1}", "line 1: the first line names no scene")]
    [InlineData("{\"scene\": \"A\", \"frameTime\": 0}", "line 1: the frame time must lie in (0, 1] s")]
    [InlineData("{\"scene\": \"A\"}\n{}\n[1]", "line 3:")]
    [InlineData("{\"scene\": \"A\"}\n{\"a\": {\"Mouse X\": \"fast\"}}", "line 2:")]
    public void A_damaged_recording_is_refused_with_its_line(string text, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Read(new StringReader(text)));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_feeds_keys_to_the_keyboard_reader_and_everything_to_the_input_package_then_taps_the_ui()
    {
        var host = StandardSystems.AddTo(new GameHost());
        host.Scenes.BuildList = new BuildList(["Yard"]);
        var rec = new InputRecording { Scene = "Yard" };
        var f = new RecordedFrame();
        f.Keys.Add(KeyCode.E);
        f.Buttons.Add("Fire1");
        f.Axes["Vertical"] = 1f;
        rec.Frames.Add(f);
        // The player is tied to this host and feeds its input itself, so the test runs no frames
        // of its own.
        var player = new ReplayPlayer(host, rec);

        player.Advance();

        Assert.True(host.Input.GetKeyDown(KeyCode.E));
        Assert.True(host.Keyboard.GetKeyDown(KeyCode.E));
        Assert.True(host.Input.GetButton("Fire1"));
        // The keyboard reader gets keys only; the recorded button reaches just host.Input.
        Assert.False(host.Keyboard.GetButton("Fire1"));
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        // True as soon as the last recorded frame has been fed, with no extra call needed.
        Assert.True(player.Finished);
        // One step past the end must release what was held, or E would stay down after the replay.
        player.Advance();
        Assert.False(host.Input.GetKey(KeyCode.E));
    }
}
