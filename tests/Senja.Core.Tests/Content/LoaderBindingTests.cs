/*
 * Loads small scenes and looks at the live objects that come out: field values, hierarchy,
 * references between objects and listeners bound to methods. Tests of plain data call the kit's
 * loader directly through LoadClean, which fails on any problem. Tests of clicks and events
 * install the populator, switch to the scene and run a frame first, so that they act on objects in
 * a running host.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.ContentTests;

public sealed class LoaderBindingTests
{
    [Fact]
    public void Every_kind_of_value_binds_onto_the_named_fields()
    {
        var kit = new ContentTestKit();
        var scene = kit.LoadClean("""
            // comments and trailing commas are fine
            { "objects": [ { "name": "A", "components": [ {
                "type": "Spinner",
                "speed": 2.5, "count": -3, "on": true, "label": "hi", "surface": "METAL",
                "axis": [1, 2, 3], "size": [4, 5], "spin": [0, 90, 0], "tint": "#FF000080",
                "steps": [1, 2, 3], "names": ["x", "y"], "small": 200,
                "groundTypes": [ { "name": "Grass", "footsteps": ["step", "shot"], "surface": 0 } ],
                "span": { "min": 1, "max": 2 },
                "sound": "step",
            } ] } ] }
            """);
        // The field names in the JSON match the members of Spinner letter for letter, and each
        // assertion below reads one of them back.
        var s = ContentTestKit.Named(scene, "A").GetComponent<Spinner>()!;
        Assert.Equal(2.5f, s.speed);
        Assert.Equal(-3, s.count);
        Assert.True(s.on);
        Assert.Equal("hi", s.label);
        Assert.Equal(Surface.METAL, s.surface);
        Assert.Equal(new Vector3(1, 2, 3), s.axis);
        Assert.Equal(new Vector2(4, 5), s.size);
        // Degrees became a quaternion on loading, so the angle is turned back and compared to
        // three decimals only.
        Assert.Equal(90f, MathUtil.ToEuler(s.spin).Y, 3);
        // The colour text is read as red, green, blue, alpha with two hex digits each: 80 is 128,
        // so alpha is 128 / 255, about 0.5.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), s.tint);
        Assert.Equal([1, 2, 3], s.steps);
        Assert.Equal(["x", "y"], s.names);
        Assert.Equal((byte)200, s.small);
        var g = Assert.Single(s.groundTypes);
        Assert.Equal("Grass", g.name);
        Assert.Equal(["step", "shot"], g.footsteps.Select(c => c.Name));
        // Written as the number 0 in the file, whereas METAL above was written by name; both forms
        // are accepted.
        Assert.Equal(Surface.DIRT, g.surface);
        Assert.Equal(2f, s.span.max);
        // The same instance, not an equal one: clips are looked up in the host's assets by name.
        Assert.Same(kit.Host.Host.Assets.Get<AudioClip>("step"), s.sound);
    }

    [Fact]
    public void Objects_keep_their_names_tags_layers_flags_transforms_and_children_in_order()
    {
        var kit = new ContentTestKit();
        var scene = kit.LoadClean("""
            { "objects": [
              { "name": "Root", "tag": "Player", "layer": 8, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                "children": [
                  { "name": "First", "active": false, "position": [0, 0, 1], "layer": "IgnoreRaycast" },
                  { "name": "Second", "components": [ { "type": "BoxCollider", "Size": [1, 2, 3] }, { "type": "Spinner", "enabled": false } ] }
                ] },
              { "name": "Other" }
            ] }
            """);
        Assert.Equal(["Root", "Other"], scene.Roots.Select(r => r.Name));
        var root = scene.Roots[0];
        Assert.Equal("Player", root.Tag);
        Assert.Equal(8, root.Layer);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(Vector3.One * 2, root.Transform.LocalScale);
        Assert.Equal(["First", "Second"], root.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.False(root.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Given by name here, while the root's layer 8 was given as a number.
        Assert.Equal(Layers.IgnoreRaycast, root.Transform.GetChild(0).SceneObject.Layer);
        // In numbers: (0, 0, 1) doubles to (0, 0, 2), turns to (2, 0, 0), and the root's (1, 2, 3)
        // makes it (3, 2, 3).
        var first = root.Transform.GetChild(0);
        // Local to the parent: one forward, turned right by the parent's 90 degrees and doubled by its scale.
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), first.Position) < 1e-4f, first.Position.ToString());
        var second = root.Transform.GetChild(1).SceneObject;
        Assert.Equal(new Vector3(1, 2, 3), second.GetComponent<BoxCollider>()!.Size);
        Assert.False(second.GetComponent<Spinner>()!.Enabled);
    }

    [Fact]
    public void References_reach_objects_transforms_and_components_by_id_also_forward()
    {
        var kit = new ContentTestKit();
        // A stands before B yet refers to it, so references can be settled only once the objects
        // they name exist.
        var scene = kit.LoadClean("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Spinner", "id": "spinA",
                  "other": { "ref": "b" }, "follow": { "ref": "b" }, "partner": { "ref": "b" }, "anything": { "ref": "markB" } } ] },
              { "id": "b", "name": "B", "components": [ { "type": "Spinner" }, { "type": "Marker", "id": "markB", "owner": { "ref": "spinA" } } ] }
            ] }
            """);
        var a = ContentTestKit.Named(scene, "A").GetComponent<Spinner>()!;
        var b = ContentTestKit.Named(scene, "B");
        // The same id "b" gives the object, its Transform or its Spinner, depending on the type of
        // the field. "markB" and "spinA" are ids of components and lead straight to them.
        Assert.Same(b, a.other);
        Assert.Same(b.Transform, a.follow);
        Assert.Same(b.GetComponent<Spinner>(), a.partner);
        Assert.Same(b.GetComponent<Marker>(), a.anything);
        Assert.Same(a, b.GetComponent<Marker>()!.owner);
    }

    [Fact]
    public void A_loaded_scene_runs_its_steps_and_button_clicks_call_the_bound_method()
    {
        var kit = new ContentTestKit();
        kit.Files["build.json"] = """{ "scenes": ["Main"] }""";
        kit.Files["scenes/Main.json"] = """
            { "objects": [
              { "name": "Handler", "id": "handler", "components": [ { "type": "Marker" }, { "type": "Spinner" } ] },
              { "name": "Btn", "components": [ { "type": "Button", "onClick": [ { "ref": "handler", "method": "Press" }, { "ref": "handler", "method": "Press" } ] } ] }
            ] }
            """;
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        Assert.True(kit.Host.Host.Scenes.LoadScene("Main"));
        // The objects are looked up only after this frame, since LoadScene by itself just accepts
        // the request.
        kit.Host.Frame();
        Assert.Equal("Main", kit.Host.Host.Scenes.ActiveScene!.Name);
        Assert.True(kit.Host.Host.Find("Btn")!.GetComponent<Button>()!.Click());
        // One click gives 2 because the same listener is listed twice. The reference names the
        // object, whose first component is a Marker, so the method has to be searched for among
        // its components.
        Assert.Equal(2, kit.Host.Host.Find("Handler")!.GetComponent<Spinner>()!.Clicks);
    }

    [Fact]
    public void An_event_lists_its_listeners_as_a_button_lists_its_clicks_and_each_copy_calls_its_own()
    {
        var kit = new ContentTestKit();
        // The id "counter" occurs once in the template but is placed twice, so it must be resolved
        // inside each copy.
        kit.Files["templates/Post.json"] = """
            { "name": "Post", "components": [
                { "type": "Spinner", "id": "counter" },
                { "type": "Alarm", "onHit": [ { "ref": "counter", "method": "Press" }, { "ref": "counter", "method": "Explode" }, { "ref": "counter", "method": "Press" } ] } ] }
            """;
        kit.Files["build.json"] = """{ "scenes": ["Main"] }""";
        kit.Files["scenes/Main.json"] = """{ "objects": [ { "template": "Post" }, { "template": "Post" } ] }""";
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        kit.Host.Host.Scenes.LoadScene("Main");
        kit.Host.Frame();
        // Placements that give no name keep the template's, so both copies are found as "Post".
        var posts = kit.Host.Host.Scenes.ActiveScene!.AllObjects().Where(o => o.Name == "Post").ToList();

        posts[0].GetComponent<Alarm>()!.Ring();
        posts[0].GetComponent<Alarm>()!.Ring();
        // Each ring calls Press, Explode and Press, and the exception does not stop the third
        // call: two rings make 2 * 2 = 4 clicks. The second copy stays at 0, as its counter is its
        // own.
        Assert.Equal((2 * 2, 0), (posts[0].GetComponent<Spinner>()!.Clicks, posts[1].GetComponent<Spinner>()!.Clicks));
        // Explode threw on both rings, yet one log line is expected, so a repeated failure does
        // not fill the log.
        Assert.Single(kit.Host.LogLines, l => l.Contains("boom"));

        var (_, problems) = kit.Load("""{ "objects": [ { "name": "A", "components": [ { "type": "Alarm", "onHit": [ { "ref": "nobody", "method": "Press" } ] } ] } ] }""");
        // The problem gives the listener's position in the list as well as the id that was not
        // found.
        Assert.Contains(problems, p => p.ToString().Contains("Alarm.onHit[0]") && p.ToString().Contains("nobody"));
    }
}
