using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>
/// A required reference that scene data leaves empty: the loader names it and still builds the scene, and in
/// play the step that reaches it stops there with a line naming it, keeping what it did before, while the
/// other components go on.
/// </summary>
public sealed class UnsetReferenceTests
{
    private static readonly string Scene = """
        { "objects": [
          { "name": "ShotCam", "id": "shot", "active": false },
          { "name": "PlayerCam", "id": "cam" },
          { "name": "Info", "id": "info", "active": false },
          { "name": "Controls", "id": "controls" },
          { "name": "Broken", "components": [
            { "type": "Cutscene2", "camScene": { "ref": "shot" }, "txtInfo": { "ref": "info" }, "Controller": { "ref": "controls" } } ] },
          { "name": "Lamp", "id": "lamp", "active": false },
          { "name": "Whole", "components": [
            { "type": "CutsceneCar1", "Cam1": { "ref": "lamp" }, "Controller": { "ref": "lamp" }, "enemy": { "ref": "lamp" },
              "Tujuan": { "ref": "lamp" }, "Cam2": { "ref": "lamp" } } ] } ] }
        """;

    [Fact]
    public void Is_reported_at_load_and_stops_only_the_step_that_needs_it()
    {
        var t = new TestHost();
        var files = new MemoryContentFiles
        {
            ["build.json"] = """{ "scenes": ["Cut"] }""",
            ["scenes/Cut.json"] = Scene,
        };
        ContentScenePopulator.Install(t.Host, new ComponentTypes(typeof(Cutscene2).Assembly), files);

        var scene = t.LoadContentScene("Cut");
        t.Frame();

        Assert.Single(t.LogLines, l => l.Contains("Broken: Cutscene2.camPlayer: is required and not set", StringComparison.Ordinal));
        Assert.Single(t.LogLines, l => l.Contains("Cutscene2 on Broken: 'camPlayer' is not set.", StringComparison.Ordinal));
        SceneObject Named(string name) => scene.AllObjects().First(o => o.Name == name);

        // The switch before the missing one was made; those after it were not.
        Assert.True(Named("ShotCam").ActiveSelf);
        Assert.True(Named("Controls").ActiveSelf);
        Assert.False(Named("Info").ActiveSelf);

        // The whole cutscene beside it ran its first step: its second camera is on.
        Assert.True(Named("Lamp").ActiveSelf);
    }

    /// <summary>What a step looks up for itself is no designer field: a missing one is told as not found, not as unset.</summary>
    [Fact]
    public void A_missing_looked_up_component_is_told_as_not_found()
    {
        var t = new TestHost();
        t.Add<LookAtCamera>("Sign");
        t.Frame();

        Assert.Single(t.LogLines, l => l.Contains("LookAtCamera on Sign: there is no main camera.", StringComparison.Ordinal));
        Assert.DoesNotContain(t.LogLines, l => l.Contains("is not set", StringComparison.Ordinal));
    }
}
