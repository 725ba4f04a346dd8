/*
 * Loads small broken scenes and templates through ContentTestKit and checks the problems that come
 * back: the file blamed, the object path, the field, the line and the wording. A test first puts
 * its template texts into the kit's Files under paths such as templates/Zombie.json, because the
 * load looks them up there, and then calls Load, whose scene text is reported as scenes/Test.json.
 * Several expected strings are compared whole, so a change to a message, a limit or the line
 * layout of a JSON text has to be matched in the expectations.
 */
using Senja.Core;

namespace Senja.Core.ContentTests;

public sealed class LoaderErrorTests
{
    /// <summary>
    /// Rows of SingleProblems depend on these exact names: "Zombi" must be close enough to get
    /// "Zombie" suggested, the override key "Spinner" must find the component by its type, and
    /// "head" must find the child whose problem path is then "Z/Head". The template has to stay
    /// faultless, since a problem of its own would break the rows that place it.
    /// </summary>
    private const string Zombie = """{ "name": "Zombie", "components": [ { "type": "Spinner" } ], "children": [ { "id": "head", "name": "Head" } ] }""";

    // scene objects, expected object path, expected field, a piece of the message
    public static TheoryData<string, string, string, string> SingleProblems => new()
    {
        { """{ "name": "A", "components": [ { "type": "Spiner" } ] }""", "A", "Spiner", "unknown component type \"Spiner\"; did you mean \"Spinner\"?" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "sped": 1 } ] }""", "A", "Spinner.sped", "Spinner has no field \"sped\"; did you mean \"speed\"?" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "Speed": 1 } ] }""", "A", "Spinner.Speed", "did you mean \"speed\"?" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "speed": "fast" } ] }""", "A", "Spinner.speed", "expected a number, found the text \"fast\"" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "count": 1.5 } ] }""", "A", "Spinner.count", "expected a whole number" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "small": 300 } ] }""", "A", "Spinner.small", "out of range" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "speed": 1e300 } ] }""", "A", "Spinner.speed", "too large" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "on": 1 } ] }""", "A", "Spinner.on", "expected true or false" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "surface": "Metal" } ] }""", "A", "Spinner.surface", "did you mean \"METAL\"?" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "surface": 3 } ] }""", "A", "Spinner.surface", "3 is not one of Surface's values" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "axis": [1, 2] } ] }""", "A", "Spinner.axis", "expected a vector [x, y, z]" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "tint": "#GG0000" } ] }""", "A", "Spinner.tint", "colour" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "steps": [1, "x", 3] } ] }""", "A", "Spinner.steps[1]", "expected a whole number" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "groundTypes": [ { "nam": "x" } ] } ] }""", "A", "Spinner.groundTypes[0].nam", "GroundType has no field \"nam\"" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "other": { "ref": "nobody" } } ] }""", "A", "Spinner.other", "missing reference: no object or component has the id \"nobody\"" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "other": "B" } ] }""", "A", "Spinner.other", "expected a reference { \"ref\": \"id\" }" },
        { """{ "id": "a", "name": "A", "components": [ { "type": "Spinner", "partner": { "ref": "a" } }, { "type": "Marker", "owner": { "ref": "m" }, "id": "m" } ] }""", "A", "Marker.owner", "not a Spinner" },
        { """{ "id": "a", "name": "A", "components": [ { "type": "Marker", "owner": { "ref": "b" } } ] }, { "id": "b", "name": "B" }""", "A", "Marker.owner", "which has no Spinner component" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "sound": "shoot" } ] }""", "A", "Spinner.sound", "unknown asset \"shoot\" of kind AudioClip; did you mean \"shot\"?" },
        { """{ "name": "A", "components": [ { "type": "Rigidbody", "Velocity": [3e38, 0, 0] } ] }""", "A", "Rigidbody.Velocity", "the value was refused: A velocity must be finite and at most 100000 m/s, found <3E+38, 0, 0>." },
        { """{ "name": "A", "components": [ { "type": "Rigidbody", "AngularVelocity": [0, 1e6, 0] } ] }""", "A", "Rigidbody.AngularVelocity", "at most 100000 rad/s" },
        { """{ "name": "A", "components": [ { "type": "BoxCollider", "Size": [1, 3e38, 1] } ] }""", "A", "BoxCollider.Size", "the value was refused: A collider's size must be a finite number of at most 100000, found 3E+38." },
        { """{ "name": "A", "components": [ { "type": "SphereCollider", "Radius": 1e9 } ] }""", "A", "SphereCollider.Radius", "A collider's radius must be a finite number of at most 100000" },
        { """{ "name": "A", "scale": [1, 0, 1], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }""", "A", "scale", "its scale comes to <1, 0, 1>; each axis must be between 0.001 and 10000" },
        { """{ "name": "A", "scale": [3e38, 1, 1], "components": [ { "type": "BoxCollider" } ] }""", "A", "scale", "its scale comes to <3E+38, 1, 1>" },
        { """{ "name": "A", "scale": [1000, 1000, 1000], "children": [ { "name": "B", "scale": [100, 1, 1], "components": [ { "type": "BoxCollider" } ], "children": [ { "name": "C", "components": [ { "type": "BoxCollider" } ] } ] } ] }""", "A/B", "scale", "its scale comes to <100000, 1000, 1000>" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "spawn": "Zombi" } ] }""", "A", "Spinner.spawn", "unknown template \"Zombi\" (no file templates/Zombi.json); did you mean \"Zombie\"?" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "shared": 1 } ] }""", "A", "Spinner.shared", "static" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "fixedValue": 1 } ] }""", "A", "Spinner.fixedValue", "read-only" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "Clicks": 1 } ] }""", "A", "Spinner.Clicks", "can only be read" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "callback": { } } ] }""", "A", "Spinner.callback", "scene data cannot give a value of type Action" },
        { """{ "name": "A", "components": [ { "type": "Spinner", "speed": 1, "speed": 2 } ] }""", "A", "Spinner.speed", "written twice" },
        { """{ "name": "A", "components": [ { "type": "Picky", "Level": -1 } ] }""", "A", "Picky.Level", "the value was refused: levels are not negative" },
        { """{ "name": "A", "components": [ { "type": "Unmakeable" } ] }""", "A", "Unmakeable", "the component could not be made: never made" },
        { """{ "id": "x", "name": "A" }, { "id": "x", "name": "B" }""", "B", "id", "duplicate id \"x\": it is already used by the object \"A\"" },
        { """{ "name": "A", "layer": 40 }""", "A", "layer", "from 0 to 31" },
        { """{ "name": "A", "postion": [0, 0, 0] }""", "A", "postion", "did you mean \"position\"?" },
        { """{ "name": "A", "rotation": [0, "x", 0] }""", "A", "rotation", "item 1" },
        { """{ "template": "Zombie", "name": "Z", "overrides": { "Marker": { } } }""", "Z", "overrides.Marker", "has no id \"Marker\"" },
        { """{ "template": "Zombie", "name": "Z", "overrides": { "Spinner": { "sped": 2 } } }""", "Z", "Spinner.sped", "did you mean \"speed\"?" },
        { """{ "template": "Zombie", "name": "Z", "overrides": { "head": { "actve": false } } }""", "Z/Head", "actve", "did you mean \"active\"?" },
        { """{ "template": "Nope", "name": "Z" }""", "Z", "template", "unknown template \"Nope\"" },
        { """{ "template": "../secrets", "name": "Z" }""", "Z", "template", "not a usable template name" },
        { """{ "name": "A", "components": [ { "type": "Marker", "onClick": [] } ] }""", "A", "Marker.onClick", "onClick belongs on a Button" },
        { """{ "id": "a", "name": "A", "components": [ { "type": "Spinner" }, { "type": "Button", "onClick": [ { "ref": "a", "method": "Pres" } ] } ] }""", "A", "Button.onClick[0]", "has no public method \"Pres\" without arguments; did you mean \"Press\"?" },
        { """{ "id": "a", "name": "A", "components": [ { "type": "Spinner" }, { "type": "Button", "onClick": [ { "ref": "a", "method": "Twice" } ] } ] }""", "A", "Button.onClick[0]", "has no public method \"Twice\" without arguments" },
        { """{ "id": "a", "name": "A", "components": [ { "type": "Spinner" }, { "type": "Button", "onClick": [ { "ref": "a", "method": "StopAllRoutines" } ] } ] }""", "A", "Button.onClick[0]", "has no public method \"StopAllRoutines\"" },
        { """{ "id": "a", "name": "A", "components": [ { "type": "Button", "onClick": [ { "ref": "b", "method": "Press" } ] } ] }""", "A", "Button.onClick[0]", "missing reference" },
    };

    /// <summary>
    /// A row must cause exactly one problem. In the row with nested scales, B comes to 1000 * 100 =
    /// 100000 on x, above the limit of 10000; C has a collider too and inherits the same scale, yet
    /// adds no second report. The values of 3e38 are chosen to fit a float, whose maximum is about
    /// 3.4e38, so they get past the number check that refuses 1e300 as "too large" and are refused
    /// by the component's property instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleProblems))]
    public void Each_problem_names_the_file_the_object_and_the_field(string objects, string objectPath, string field, string message)
    {
        var kit = new ContentTestKit();
        kit.Files["templates/Zombie.json"] = Zombie;
        // The row's text is pasted into the objects array, so a row can hold several objects
        // separated by commas, as the duplicate id row does with A and B.
        var (scene, problems) = kit.Load("{ \"objects\": [ " + objects + " ] }");
        var p = Assert.Single(problems);
        Assert.Equal("scenes/Test.json", p.File);
        Assert.Equal(objectPath, p.ObjectPath);
        Assert.Equal(field, p.Field);
        // Just a piece of the message is compared, so the rest of the wording may change without
        // touching the rows, while file, path and field must match exactly.
        Assert.Contains(message, p.Message, StringComparison.Ordinal);
        // One bad field is enough to leave the scene without roots: a half-built scene is never
        // handed back next to a problem.
        Assert.Empty(scene.Roots);
    }

    /// <summary>
    /// The five faults sit at different depths to show that none of them hides another: an unknown
    /// component type does not stop the check of the next component, two bad fields in one Spinner
    /// both count, and the faults of child B and of the later object C are still found.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        var kit = new ContentTestKit();
        var (_, problems) = kit.Load("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Nope" }, { "type": "Spinner", "sped": 1, "count": "x" } ],
                "children": [ { "name": "B", "components": [ { "type": "Marker", "owner": { "ref": "missing" } } ] } ] },
              { "name": "C", "layer": -1 }
            ] }
            """);
        // Both sides are sorted because this test fixes which problems are found, not their order.
        // The ordinal comparer keeps the result the same under any culture.
        Assert.Equal(
            new[] { "A: Nope", "A: Spinner.sped", "A: Spinner.count", "A/B: Marker.owner", "C: layer" }.Order(StringComparer.Ordinal),
            problems.Select(p => p.ObjectPath + ": " + p.Field).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_problem_gives_the_line_of_its_value_even_among_objects_of_the_same_name()
    {
        var kit = new ContentTestKit();
        var (_, problems) = kit.Load("""
            // two sidewalks, the second one broken
            { "objects": [
              { "name": "Sidewalk", "components": [ { "type": "Spinner", "speed": 1 } ] },
              { "name": "Sidewalk",
                "components": [
                  { "type": "Spinner",
                    "speed": "fast",
                    "steps": [1,
                      2, "three"] } ] }
            ] }
            """);
        // Nothing is sorted here, so the order is part of the check: problems follow the text.
        // Items count from 0, unlike lines, which makes "three" steps[2].
        Assert.Equal(
            ["scenes/Test.json:7: Sidewalk: Spinner.speed: expected a number, found the text \"fast\"",
             "scenes/Test.json:9: Sidewalk: Spinner.steps[2]: expected a whole number, found the text \"three\""],
            problems.Select(p => p.ToString()));
    }

    // A file's own faults, said with the line they are on (lines counted from 1).
    [Theory]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"A\" }\n  ],\n  \"objects\": [ ]\n}",
        "scenes/Test.json:5: objects: \"objects\" is written twice in one object; only one of them would be read, so keep one")]
    [InlineData("{ \"objects\": [\n  { \"id\": \"a\", \"name\": \"A\", \"components\": [\n    { \"type\": \"Spinner\", \"other\": { \"ref\": \"a\",\n      \"ref\": \"a\" } } ] } ] }",
        "scenes/Test.json:4: objects[0].components[0].other.ref: \"ref\" is written twice in one object; only one of them would be read, so keep one")]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"A\"\n  ]\n}", "scenes/Test.json:4: the file is not valid JSON: ']' is invalid without a matching open.")]
    public void A_fault_of_the_file_itself_gives_its_line(string json, string expected)
    {
        var (scene, problems) = new ContentTestKit().Load(json);
        Assert.Equal(expected, Assert.Single(problems).ToString());
        Assert.Empty(scene.AllObjects());
    }

    /// <summary>
    /// Unlike a repeated key at the root or inside a reference, one written directly in an object
    /// or a component is tied to that object. Its path here is "B", so the later of the two names
    /// is the one used in the report.
    /// </summary>
    [Fact]
    public void A_key_written_twice_in_an_object_or_a_component_is_reported_once_with_its_object()
    {
        var (_, problems) = new ContentTestKit().Load("""{ "objects": [ { "name": "A", "name": "B", "components": [ { "type": "Spinner", "speed": 1, "speed": 2 } ] } ] }""");
        // In ordinal order capitals come before small letters, which puts "B: Spinner.speed" ahead
        // of "B: name".
        Assert.Equal(["B: Spinner.speed", "B: name"], problems.Select(p => p.ObjectPath + ": " + p.Field).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Three shapes of circle are tried: three buttons in the scene, a button that clicks itself,
    /// and a pair inside a template. Each circle gives one problem, placed on its first button in
    /// the text, so B, C and Q get none of their own. Fine clicks A, which lies on a circle, but no
    /// click leads back to Fine, so it is not reported.
    /// </summary>
    [Fact]
    public void Buttons_that_click_each_other_in_a_circle_are_refused_with_the_circle()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/Pad.json"] = """
            { "name": "Pad", "children": [
              { "name": "P", "components": [ { "type": "Button", "id": "p", "onClick": [ { "ref": "q", "method": "Click" } ] } ] },
              { "name": "Q", "components": [ { "type": "Button", "id": "q", "onClick": [ { "ref": "p", "method": "Click" } ] } ] } ] }
            """;
        var (_, problems) = kit.Load("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Button", "id": "a", "onClick": [ { "ref": "b", "method": "Click" } ] } ] },
              { "name": "B", "components": [ { "type": "Button", "id": "b", "onClick": [ { "ref": "c", "method": "Click" } ] } ] },
              { "name": "C", "components": [ { "type": "Button", "id": "c", "onClick": [ { "ref": "a", "method": "Click" } ] } ] },
              { "name": "Self", "components": [ { "type": "Button", "id": "s", "onClick": [ { "ref": "s", "method": "Click" } ] } ] },
              { "name": "Fine", "components": [ { "type": "Button", "onClick": [ { "ref": "a", "method": "Click" } ] } ] },
              { "template": "Pad" }
            ] }
            """);
        // The circle within Pad is blamed on the template's file and line, not on the scene that
        // places it, and it comes after the scene's own problems. The list is not sorted, so that
        // order is checked as well.
        Assert.Equal(
            ["scenes/Test.json:2: A: Button.onClick[0]: the buttons click each other in a circle (\"A\" → \"B\" → \"C\" → \"A\"), so a click would never end; bind onClick to the method that does the work instead of to Click",
             "scenes/Test.json:5: Self: Button.onClick[0]: the button's onClick clicks the button itself, so a click would never end; bind onClick to the method that does the work instead of to Click",
             "templates/Pad.json:2: Pad/P: Button.onClick[0]: the buttons click each other in a circle (\"Pad/P\" → \"Pad/Q\" → \"Pad/P\"), so a click would never end; bind onClick to the method that does the work instead of to Click"],
            problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// Who gets the blame depends on where the bad scale is written. Lid is flat in Crate.json
    /// itself, so the template is named, once, although the scene places it twice. Box.json is fine
    /// on its own and becomes too large through the 1e5 on its placement, above the limit of 10000,
    /// so the scene is named.
    /// </summary>
    [Fact]
    public void A_flat_body_in_a_template_is_reported_once_by_the_template_and_a_huge_placement_by_the_scene()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/Crate.json"] = """{ "name": "Crate", "children": [ { "name": "Lid", "scale": [1, 0, 1], "components": [ { "type": "BoxCollider" } ] } ] }""";
        kit.Files["templates/Box.json"] = """{ "name": "Box", "components": [ { "type": "BoxCollider" } ] }""";
        var (_, problems) = kit.Load("""{ "objects": [ { "template": "Crate" }, { "template": "Crate" }, { "template": "Box", "scale": [1, 1e5, 1] } ] }""");
        Assert.Equal(["scenes/Test.json: Box: scale", "templates/Crate.json: Crate/Lid: scale"], problems.Select(p => $"{p.File}: {p.ObjectPath}: {p.Field}").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A places B and B places A again, which could never be finished. The problem belongs to the
    /// placement that closes the circle, the one in B.json, and its path uses the name given there,
    /// "Back", not the template's own name. The scene and A.json get no problem for having led to
    /// it.
    /// </summary>
    [Fact]
    public void Templates_that_include_each_other_are_refused_with_the_chain()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/A.json"] = """{ "name": "A", "children": [ { "template": "B" } ] }""";
        kit.Files["templates/B.json"] = """{ "name": "B", "children": [ { "template": "A", "name": "Back" } ] }""";
        var (_, problems) = kit.Load("""{ "objects": [ { "template": "A" } ] }""");
        var p = Assert.Single(problems);
        Assert.Equal("templates/B.json", p.File);
        Assert.Equal("B/Back", p.ObjectPath);
        Assert.Contains("templates include each other: A → B → A", p.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// No template repeats in this chain, so a check for circles alone would not end it. With
    /// 20,000 links, a loader that followed the chain by recursion could overflow the stack, which
    /// in .NET ends the whole test process instead of failing one test.
    /// </summary>
    [Fact]
    public void A_long_chain_of_templates_each_placing_the_next_is_refused_at_the_nesting_limit()
    {
        var kit = new ContentTestKit();
        const int length = 20_000;
        for (int i = 0; i < length; i++)
        {
            // The last template places nothing, so the chain ends without an unknown template and
            // the nesting limit is the one fault to report.
            kit.Files[$"templates/C{i}.json"] = i + 1 < length
                ? $$"""{ "name": "C{{i}}", "children": [ { "template": "C{{i + 1}}" } ] }"""
                : $$"""{ "name": "C{{i}}" }""";
        }

        var (scene, problems) = kit.Load("""{ "objects": [ { "template": "C0" } ] }""");
        var p = Assert.Single(problems);
        // MaxTemplateNesting + 1 names are needed because the chain shows the placement that goes
        // too far: C0 to C20 are 21 names, and the problem is placed where C19.json places C20.
        // The numbers 19 and 20 in the expected text are written out, so a change to the constant
        // must be carried over to them.
        string chain = string.Join(" → ", Enumerable.Range(0, ContentLoader.MaxTemplateNesting + 1).Select(i => "C" + i));
        Assert.Equal($"templates/C19.json:1: C19/C20: template: templates are placed inside each other more than 20 deep ({chain}); place some of them side by side instead", p.ToString());
        Assert.Empty(scene.AllObjects());
    }

    // Each file is cut off at its limit with one problem, however far past it the file goes.
    [Theory]
    [InlineData("objects", ContentLoader.MaxObjects + 1, "scenes/Test.json:1: the file builds more than 100000 objects")]
    [InlineData("placements", ContentLoader.MaxPlacements * 3, "scenes/Test.json:1: Dot: template: the file places more than 10000 templates")]
    [InlineData("doubling", 16, "templates/D0.json:1: D0/D1: the file builds more than 100000 objects")]
    public void A_file_past_the_object_or_placement_limit_is_refused_with_one_problem(string kind, int count, string expected)
    {
        // For "doubling", count is 16: D0 to D15 place the next one twice and D16 is a single
        // object. A copy of D1 holds 2^16 - 1 = 65535 objects, still under 100000, while D0 with
        // two of them holds 131071, which fits the problem being reported at D0/D1. The chain has
        // 17 templates, so it stays below the nesting limit of 20 and cannot fail for that reason
        // first.
        var kit = new ContentTestKit();
        kit.Files["templates/Dot.json"] = """{ "name": "Dot" }""";
        // Each of these templates places the next twice, so a copy of the first holds 2^(count + 1) - 1 objects.
        for (int i = 0; i < count; i++)
        {
            kit.Files[$"templates/D{i}.json"] = $$"""{ "name": "D{{i}}", "children": [ { "template": "D{{i + 1}}" }, { "template": "D{{i + 1}}" } ] }""";
        }

        kit.Files[$"templates/D{count}.json"] = $$"""{ "name": "D{{count}}" }""";
        // The "placements" case makes 30000 copies of a one-object template, well below the object
        // limit, so the placement limit must be what refuses it. The "objects" case uses no
        // template and goes over by a single object.
        string item = kind switch { "objects" => """{ "name": "o" }""", "placements" => """{ "template": "Dot" }""", _ => """{ "template": "D0" }""" };
        var (scene, problems) = kit.Load("""{ "objects": [ """ + string.Join(", ", Enumerable.Repeat(item, kind == "doubling" ? 1 : count)) + " ] }");
        // Joining the problems into the assertion text makes a failure show what was reported.
        Assert.True(problems.Count == 1, string.Join("\n", problems));
        Assert.StartsWith(expected, problems[0].ToString(), StringComparison.Ordinal);
        Assert.EndsWith("no level comes near that, so split the content into several scenes", problems[0].Message, StringComparison.Ordinal);
        Assert.Empty(scene.AllObjects());
    }

    /// <summary>
    /// Naming a template in a field does not place a copy of it, so there is no endless nesting, in
    /// contrast to two templates that list each other as children. The field ends up holding the
    /// template's object, here named "A".
    /// </summary>
    [Fact]
    public void A_template_referring_to_itself_by_a_field_is_fine()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/A.json"] = """{ "name": "A", "components": [ { "type": "Spinner", "spawn": "A" } ] }""";
        var scene = kit.LoadClean("""{ "objects": [ { "template": "A" } ] }""");
        Assert.Equal("A", scene.Roots[0].GetComponent<Spinner>()!.spawn!.Name);
    }

    /// <summary>
    /// One loader serves both scenes on purpose: the second load must report the template's fault
    /// again, even though the first one has already met it. The scenes also reach the template by
    /// different ways, One through a field that names it and Two by placing it, and both must give
    /// the same text.
    /// </summary>
    [Fact]
    public void A_broken_template_reports_its_own_file_in_every_scene_that_uses_it()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/Bad.json"] = """{ "name": "Bad", "components": [ { "type": "Spinner", "speed": true } ] }""";
        kit.Files["scenes/One.json"] = """{ "objects": [ { "name": "X", "components": [ { "type": "Spinner", "spawn": "Bad" } ] } ] }""";
        kit.Files["scenes/Two.json"] = """{ "objects": [ { "template": "Bad" } ] }""";
        var loader = kit.NewLoader();
        foreach (var name in new[] { "One", "Two" })
        {
            var p = Assert.Single(loader.LoadScene(name, new Scene(kit.Host.Host, name, -1)));
            Assert.Equal("templates/Bad.json:1: Bad: Spinner.speed: expected a number, found true", p.ToString());
        }
    }

    /// <summary>
    /// These files are wrong in their outer shape. The last case lacks its closing bracket and
    /// brace, so it fails as JSON before its content can matter.
    /// </summary>
    [Theory]
    [InlineData("""[ ]""", "a scene file is { \"objects\": [ ... ] }")]
    [InlineData("""{ "object": [ ] }""", "unknown key \"object\"")]
    [InlineData("""{ "objects": [ 5 ] }""", "an object must be written as { ... }, found the number 5")]
    [InlineData("""{ "objects": [ { "name": "A" }""", "not valid JSON")]
    public void A_malformed_scene_file_says_what_is_wrong(string json, string message)
    {
        var kit = new ContentTestKit();
        var (_, problems) = kit.Load(json);
        // Other problems may accompany the expected one, so the test looks for a match in the list
        // and does not ask for a single entry.
        Assert.Contains(problems, p => p.File == "scenes/Test.json" && p.Message.Contains(message, StringComparison.Ordinal));
    }
}
