/*
 * Declares one component that carries the designer contracts and checks how the loader reports a
 * broken one. Kit supplies an animator set-up that meets only half of what the component asks for,
 * and the tests load small scenes against it. A broken contract yields a problem with file, line,
 * object and field, while the scene itself is still built.
 */
using Senja.Core;

namespace Senja.Core.ContentTests;

/// <summary>A component with every kind of designer contract, for the loader's checks.</summary>
public sealed class Wired : Component
{
    [Required]
    public SceneObject? door;

    /// <summary>
    /// The contract applies to the entries: a null at index 1 is reported as "lamps[1]", while an
    /// empty list passes.
    /// </summary>
    [Required]
    public List<SceneObject?> lamps = [];

    /// <summary>
    /// The empty default is accepted; only a name that is absent from the build list is reported.
    /// </summary>
    [SceneName]
    public string next = "";

    /// <summary>
    /// Checked against the set-up of an Animator on the same object even when the content does not
    /// set this field. Without such an Animator nothing is reported.
    /// </summary>
    [AnimatorUses(Parameters = ["Open"], States = ["Shut"])]
    public Animator? hinge;
}

/// <summary>Designer contracts are checked at load, reported at their line, and never refuse the file.</summary>
public sealed class ContractTests
{
    private static ContentTestKit Kit()
    {
        var kit = new ContentTestKit();
        // Has the parameter "Open" but only the state "Ajar", so of the two names Wired.hinge asks
        // for just "Shut" is lacking.
        var setup = new AnimatorSetup
        {
            Name = "Hinge",
            Parameters = [new AnimatorParameter { Name = "Open", Type = AnimatorParameterType.Bool }],
            Layers = [new AnimatorLayer { Name = "Base", DefaultState = "Ajar", States = [new AnimatorState { Name = "Ajar" }] }],
        };
        kit.Host.Host.Assets.Add("Hinge", setup);
        return kit;
    }

    /// <summary>
    /// Each row breaks one contract and keeps the rest. The last row closes its first object and
    /// adds an Animator, which works because the text is pasted into a component array.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Wired", "lamps": [{ "ref": "lamp" }] }""", "Wired.door: is required and not set")]
    [InlineData("""{ "type": "Wired", "door": { "ref": "lamp" }, "lamps": [{ "ref": "lamp" }, null] }""", "Wired.lamps[1]: is required and not set")]
    [InlineData("""{ "type": "Wired", "door": { "ref": "lamp" }, "next": "Nowhere" }""", "Wired.next: the scene \"Nowhere\" is not in build.json")]
    [InlineData("""{ "type": "Wired", "door": { "ref": "lamp" } }, { "type": "Animator", "Setup": "Hinge" }""", "Wired.hinge: the animator set-up \"Hinge\" has no state \"Shut\", which Wired plays")]
    public void A_broken_contract_is_reported_at_the_component_and_the_scene_still_loads(string components, string expected)
    {
        var kit = Kit();
        var loader = kit.NewLoader();
        // Scene names are checked against this list, so the row with "Nowhere" needs it to be set
        // before loading.
        loader.BuildList = new BuildList(["Main"]);
        // A raw string ends without a line break, so the pasted component stays on the line of
        // "components", the fourth, which gives the ":4:" expected below.
        kit.Files["scenes/Test.json"] = """
            { "objects": [
              { "name": "Lamp", "id": "lamp" },
              { "name": "Gate",
                "components": [
            """ + components + """
            ] } ] }
            """;
        var scene = new Scene(kit.Host.Host, "Test", -1);

        var problems = loader.LoadScene("Test", scene);

        var p = Assert.Single(problems);
        // Compares only the opening of the message, cut to the expected length, so hints added
        // after it do not matter. A message that is too short makes the range throw, which fails
        // the test as well.
        Assert.Equal("scenes/Test.json:4: Gate: " + expected, p.ToString()[..("scenes/Test.json:4: Gate: " + expected).Length]);
        Assert.False(p.Refuses);
        Assert.Contains(scene.AllObjects(), o => o.Name == "Gate");
    }

    [Fact]
    public void A_contract_kept_loads_without_a_problem()
    {
        var kit = Kit();
        kit.LoadClean("""
            { "objects": [
              { "name": "Lamp", "id": "lamp" },
              { "name": "Gate", "components": [ { "type": "Wired", "door": { "ref": "lamp" }, "lamps": [{ "ref": "lamp" }] } ] } ] }
            """);
    }

    [Fact]
    public void Once_the_game_registers_its_tags_an_unknown_tag_is_reported()
    {
        var kit = Kit();
        SceneTag.RegisterAll(kit.Host.Host.Assets, ["Enemy"]);

        var (_, problems) = kit.Load("""
            { "objects": [
              { "name": "A", "tag": "Enemy" },
              { "name": "B", "tag": "MainCamera" },
              { "name": "C", "tag": "Enmey" } ] }
            """);

        var p = Assert.Single(problems);
        Assert.StartsWith("scenes/Test.json:4: C: tag: the tag \"Enmey\" is not one the game knows", p.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_leaves_its_required_fields_to_its_placements()
    {
        var kit = Kit();
        kit.Files["templates/Gate.json"] = """{ "name": "Gate", "components": [ { "type": "Wired" } ] }""";

        // Loaded by itself, the template has no door and must still be free of problems, because a
        // placement may supply it.
        kit.NewLoader().LoadTemplate("Gate", out var alone);
        var (_, placed) = kit.Load("""
            { "objects": [
              { "name": "Lamp", "id": "lamp" },
              { "template": "Gate", "id": "g1", "overrides": { "Wired": { "door": { "ref": "lamp" } } } },
              { "template": "Gate", "id": "g2" } ] }
            """);

        Assert.Empty(alone);
        var p = Assert.Single(placed);
        Assert.Equal("scenes/Test.json:4: Gate: Wired.door: is required and not set", p.ToString());
    }
}
