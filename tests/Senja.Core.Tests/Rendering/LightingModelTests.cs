/*
 * Checks the choices that feed the renderer: which lights and camera are used, which environment
 * applies, what the quality presets hold, and how a request for the settings screen is passed on.
 * Nothing is drawn. Tests that need a scene build it in a TestHost and ask Light, Camera or
 * GraphicsSystem for the result, often changing the scene and asking again to show that answers
 * follow its current state.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.RenderingTests;

public class LightingModelTests
{
    [Fact]
    public void Point_lights_are_chosen_by_how_near_their_reach_comes_and_capped()
    {
        var t = new TestHost();
        t.Add<Light>("Sun", l => l.Kind = LightKind.Directional);
        Light Point(string name, float x, float range) => t.Add<Light>(name, l =>
        {
            l.Range = range;
            l.Transform.Position = new Vector3(x, 0f, 0f);
        });
        // Lights are ranked by distance minus range: Near 3 - 2.5 = 0.5, Wide 40 - 39 = 1, Far 30
        // - 5 = 25. By distance alone Far would come before Wide.
        var far = Point("Far", 30f, 5f);
        var wide = Point("Wide", 40f, 39f);
        var near = Point("Near", 3f, 2.5f);
        // At 1 - 5 = -4 this light would rank first, so its absence shows that disabled lights are
        // skipped.
        Point("Off", 1f, 5f).Enabled = false;

        var two = Light.PointLightsNear(t.Host, Vector3.Zero, 2);
        Assert.Equal([near, wide], two);
        // A limit above the number of lights returns just those there are, and the directional sun
        // is not among them.
        Assert.Equal([near, wide, far], Light.PointLightsNear(t.Host, Vector3.Zero, 8));
        Assert.Equal("Sun", Light.Sun(t.Host)!.Name);
    }

    [Fact]
    public void The_live_sets_follow_liveness_and_read_in_scene_order_after_the_hierarchy_changes()
    {
        var t = new TestHost();
        var graphics = t.Host.GetSystem<GraphicsSystem>()!;
        var first = t.Add<Light>("First", l => l.Kind = LightKind.Directional);
        var second = t.Add<Light>("Second", l => l.Kind = LightKind.Directional);
        var low = t.Add<Camera>("Low");
        var tie = t.Add<Camera>("Tie", c => c.Depth = 2f);
        var high = t.Add<Camera>("High", c => c.Depth = 2f);
        Assert.Equal(first, Light.Sun(t.Host));
        // The greatest depth wins, and of two cameras at equal depth the one earlier in the scene
        // is taken.
        Assert.Equal(tie, Camera.Drawing(t.Host));

        // Moving the first objects under the last puts them after it in scene order.
        first.Transform.SetParent(high.Transform);
        // The scene order is now Second, Low, High, with First and Tie below High, so both choices
        // change although no light or camera was altered.
        tie.Transform.SetParent(high.Transform);
        Assert.Equal(second, Light.Sun(t.Host));
        Assert.Equal(high, Camera.Drawing(t.Host));

        second.Enabled = false;
        // Deactivating High also takes out its children First and Tie. With Second disabled no
        // light is left, and Low is the only camera.
        high.SceneObject.SetActive(false);
        Assert.Equal(0, graphics.Lights.Count);
        Assert.Null(Light.Sun(t.Host));
        Assert.Equal(low, Camera.Drawing(t.Host));

        high.SceneObject.SetActive(true);
        // Second stays disabled, so First becomes the sun again; Tie leaves the set once the frame
        // has run.
        t.Host.Destroy(tie.SceneObject);
        t.Frame();
        Assert.Equal(first, Light.Sun(t.Host));
        Assert.Equal(high, Camera.Drawing(t.Host));
        Assert.Equal([low, high], graphics.Cameras.Items.ToArray());
    }

    [Fact]
    public void Environment_presets_set_the_whole_look_and_unknown_names_are_refused()
    {
        var env = new SceneEnvironment { Preset = "night" };
        // The name is matched without regard to case and read back in its standard spelling.
        Assert.Equal("Night", env.Preset);
        Assert.True(env.FogDensity > SceneEnvironment.Dusk.FogDensity);
        Assert.True(env.SkyColor.X < 0.1f);
        var e = Assert.Throws<ArgumentException>(() => env.Preset = "Noon");
        // The error lists a valid name, so whoever mistyped one can see what is accepted.
        Assert.Contains("Dusk", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_without_an_environment_is_drawn_at_dusk()
    {
        var t = new TestHost();
        var graphics = t.Host.GetSystem<GraphicsSystem>()!;
        Assert.Equal("Dusk", graphics.CurrentEnvironment().Preset);
        t.Add<SceneEnvironment>("Env", e => e.Preset = "Night");
        // The new component is picked up on the next call, without a frame in between.
        Assert.Equal("Night", graphics.CurrentEnvironment().Preset);
    }

    [Theory]
    [InlineData("Low", 0, 0, AnisotropicFiltering.Disable, 0, ShadowmaskMode.Shadowmask, 0f, ShadowProjection.CloseFit)]
    [InlineData("Medium", 0, 0, AnisotropicFiltering.Enable, 2, ShadowmaskMode.DistanceShadowmask, 10f, ShadowProjection.StableFit)]
    [InlineData("ultra", 3, 3, AnisotropicFiltering.ForceEnable, 2, ShadowmaskMode.DistanceShadowmask, 20f, ShadowProjection.StableFit)]
    public void Quality_presets_hold_the_graphics_panel_values(string name, int lights, int vsync, AnisotropicFiltering aniso, int aa, ShadowmaskMode mask, float distance, ShadowProjection projection)
    {
        // The lower-case "ultra" shows that names are matched without regard to case here too.
        var q = QualitySettings.Preset(name)!;
        Assert.Equal((lights, vsync, aniso, aa, mask, distance, projection),
            (q.PixelLightCount, q.VSyncCount, q.AnisotropicFiltering, q.AntiAliasing, q.ShadowmaskMode, q.ShadowDistance, q.ShadowProjection));
        var copy = new QualitySettings();
        copy.CopyFrom(q);
        Assert.True(copy.SameAs(q));
        // An unknown quality name gives null, unlike an unknown environment preset, which throws;
        // callers have to check for it.
        Assert.Null(QualitySettings.Preset("Potato"));
    }

    [Fact]
    public void A_settings_button_request_is_taken_once()
    {
        var t = new TestHost();
        var button = t.Add<SettingsScreenButton>("Settings");
        var graphics = t.Host.GetSystem<GraphicsSystem>()!;
        button.Open();
        Assert.True(graphics.TakeSettingsScreenRequest());
        // Taking the request also clears it, so one press opens the screen once even if the system
        // is asked repeatedly.
        Assert.False(graphics.TakeSettingsScreenRequest());
    }
}
