/*
 * Checks that placing a template yields separate copies: overrides stay with the placement that
 * gives them, and references inside a template lead to the same copy's own parts. Two tests share
 * the templates from KitWithZombie and inspect the loaded scene directly. The two button tests go
 * further: they install the content populator on the host, load scene 0 from build.json and step a
 * frame before they look up objects and click.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.ContentTests;

public sealed class TemplateTests
{
    /// <summary>
    /// The Zombie template refers to itself in three ways: "self" is its own object, "head" its
    /// child, and the "spawn" field names the template. "self" is declared after the component that
    /// uses it, so references have to work ahead of their ids. Horde places Zombie twice, and only
    /// the first placement has an id and an override.
    /// </summary>
    private static ContentTestKit KitWithZombie()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/Zombie.json"] = """
            {
              "name": "Zombie", "tag": "Enemy",
              "components": [ { "type": "Spinner", "speed": 1, "partner": { "ref": "self" }, "follow": { "ref": "head" }, "spawn": "Zombie" } ],
              "id": "self",
              "children": [ { "id": "head", "name": "Head", "position": [0, 2, 0], "components": [ { "type": "Marker", "id": "headMark" } ] } ]
            }
            """;
        kit.Files["templates/Horde.json"] = """
            { "name": "Horde", "children": [
                { "template": "Zombie", "id": "lead", "name": "Leader", "overrides": { "Spinner": { "speed": 9 } } },
                { "template": "Zombie", "position": [3, 0, 0] }
            ] }
            """;
        return kit;
    }

    /// <summary>
    /// Z1 overrides almost everything and Z2 nothing, so a value that leaks from one copy into the
    /// other or into the template shows up on Z2.
    /// </summary>
    [Fact]
    public void Placements_are_independent_copies_with_their_own_overrides_and_inner_references()
    {
        var kit = KitWithZombie();
        // Override keys find their target by component type ("Spinner"), by object id ("head") or
        // by component id ("headMark"). References written in an override can use the scene's ids,
        // such as "player", and the scene reaches into a copy with a path such as "z1/headMark".
        var scene = kit.LoadClean("""
            { "objects": [
              { "template": "Zombie", "id": "z1", "name": "Z1", "position": [5, 0, 0],
                "overrides": { "Spinner": { "speed": 3, "other": { "ref": "player" } }, "head": { "active": false }, "headMark": { "owner": { "ref": "z1" } } } },
              { "template": "Zombie", "name": "Z2" },
              { "id": "player", "name": "Player", "components": [ { "type": "Marker", "owner": { "ref": "z1" }, "others": [ { "ref": "z1/headMark" } ] } ] }
            ] }
            """);
        var z1 = ContentTestKit.Named(scene, "Z1");
        var z2 = ContentTestKit.Named(scene, "Z2");
        var s1 = z1.GetComponent<Spinner>()!;
        var s2 = z2.GetComponent<Spinner>()!;
        Assert.Equal(3f, s1.speed);
        Assert.Equal(1f, s2.speed);
        Assert.Equal("Enemy", z2.Tag);
        Assert.Equal(new Vector3(5, 0, 0), z1.Transform.LocalPosition);
        Assert.Same(ContentTestKit.Named(scene, "Player"), s1.other);
        Assert.Null(s2.other);
        // Both copies come from the same "self" reference, yet each must point at its own Spinner.
        // The reference names an object, and the field receives that object's Spinner.
        Assert.Same(s1, s1.partner);
        Assert.Same(s2, s2.partner);
        Assert.Same(z1.Transform.GetChild(0), s1.follow);
        Assert.False(z1.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(z2.Transform.GetChild(0).SceneObject.ActiveSelf);
        var playerMark = ContentTestKit.Named(scene, "Player").GetComponent<Marker>()!;
        Assert.Same(z1.Transform.GetChild(0).SceneObject.GetComponent<Marker>(), Assert.Single(playerMark.others));
        // The override refers to the object "z1", and the field receives its Spinner.
        Assert.Same(s1, z1.Transform.GetChild(0).SceneObject.GetComponent<Marker>()!.owner);
        Assert.Equal("Zombie", s1.spawn!.Name);
    }

    /// <summary>
    /// Follows Zombie through two levels, the scene placing Horde and Horde placing Zombie. The
    /// override written in Horde must survive, and "h/lead" must find the Leader from outside. The
    /// second placement gives no name and so keeps the template's, "Zombie".
    /// </summary>
    [Fact]
    public void Templates_place_other_templates_and_a_template_field_spawns_working_copies()
    {
        var kit = KitWithZombie();
        var scene = kit.LoadClean("""{ "objects": [ { "template": "Horde", "id": "h" }, { "name": "P", "components": [ { "type": "Marker", "owner": { "ref": "h/lead" } } ] } ] }""");
        var horde = ContentTestKit.Named(scene, "Horde");
        Assert.Equal(["Leader", "Zombie"], horde.Transform.Children.Select(c => c.SceneObject.Name));
        var leader = horde.Transform.GetChild(0).SceneObject.GetComponent<Spinner>()!;
        Assert.Equal(9f, leader.speed);
        Assert.Same(leader, ContentTestKit.Named(scene, "P").GetComponent<Marker>()!.owner);

        // The template a field names is the same one placements copy from; a runtime copy points at itself.
        var copy = kit.Host.Host.Instantiate(leader.spawn!, new Vector3(0, 0, 9), Quaternion.Identity);
        var cs = copy.GetComponent<Spinner>()!;
        Assert.Same(cs, cs.partner);
        Assert.Same(copy.Transform.GetChild(0), cs.follow);
    }

    /// <summary>
    /// The template's button has no binding of its own, and "launcher" is an id of the scene that
    /// the template does not know. Both buttons are clicked, but the count must be 1 and not 2,
    /// which shows that the binding stayed with B1.
    /// </summary>
    [Fact]
    public void A_placement_adds_click_bindings_to_a_template_button_that_reach_the_scene()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/LevelButton.json"] = """{ "name": "LevelButton", "components": [ { "type": "Button", "id": "button" } ] }""";
        kit.Files["build.json"] = """{ "scenes": ["Main"] }""";
        kit.Files["scenes/Main.json"] = """
            { "objects": [
              { "id": "launcher", "name": "Launcher", "components": [ { "type": "Spinner" } ] },
              { "template": "LevelButton", "name": "B1", "overrides": { "button": { "onClick": [ { "ref": "launcher", "method": "Press" } ] } } },
              { "template": "LevelButton", "name": "B2" }
            ] }
            """;
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        kit.Host.Host.Scenes.LoadScene(0);
        kit.Host.Frame();
        kit.Host.Host.Find("B1")!.GetComponent<Button>()!.Click();
        kit.Host.Host.Find("B2")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, kit.Host.Host.Find("Launcher")!.GetComponent<Spinner>()!.Clicks);
    }

    /// <summary>
    /// The id "panel" exists in both copies, so the binding must be resolved within the copy that
    /// holds the button. The second copy is the one clicked, since a binding that wrongly went to
    /// the first would then raise P1's count.
    /// </summary>
    [Fact]
    public void A_button_in_a_template_calls_its_own_copy()
    {
        var kit = new ContentTestKit();
        kit.Files["templates/Panel.json"] = """
            { "name": "Panel", "id": "panel", "components": [ { "type": "Spinner" } ],
              "children": [ { "name": "Btn", "components": [ { "type": "Button", "onClick": [ { "ref": "panel", "method": "Press" } ] } ] } ] }
            """;
        kit.Files["build.json"] = """{ "scenes": ["Main"] }""";
        kit.Files["scenes/Main.json"] = """{ "objects": [ { "template": "Panel", "name": "P1" }, { "template": "Panel", "name": "P2" } ] }""";
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        kit.Host.Host.Scenes.LoadScene(0);
        kit.Host.Frame();
        var p1 = kit.Host.Host.Find("P1")!;
        var p2 = kit.Host.Host.Find("P2")!;
        p2.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.Click();
        Assert.Equal(0, p1.GetComponent<Spinner>()!.Clicks);
        Assert.Equal(1, p2.GetComponent<Spinner>()!.Clicks);
    }
}
