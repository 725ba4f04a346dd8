/*
 * Plays the two demo scenes and the levels through a full `GameRun`, as a player would: by
 * clicking menu buttons, pressing keys and holding axes. The demo tests start from the main menu
 * and follow scene changes through `_run.Active`, with `Key` and `WalkForward` wrapping the
 * repeated input. The level tests load a scene directly and ask the `SmartFootstepSystem` on the
 * `Feet` object which ground it senses, or which step sounds were played.
 */
using Senja.Core;
using Senja.Game.Tests.Loop;

namespace Senja.Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this class never overlaps with
/// others under the same name.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DemoSceneTests
{
    private readonly GameRun _run = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each begins with its own run, one frame
    /// old.
    /// </summary>
    public DemoSceneTests() => _run.T.Frame();

    private string Label(string name) => _run.Object(name).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Callers inspect the scene or the rigs right afterwards, so two frames pass: time for the
    /// press to be read and for a scene load to take effect.
    /// </summary>
    private void Key(KeyCode key)
    {
        _run.T.Input.Press(key);
        _run.T.Frame(2);
    }

    [Fact]
    public void The_first_person_demo_is_reached_from_the_main_menu_and_walks_from_terrain_onto_the_deck()
    {
        _run.Click("FirstPersonDemoButton");
        _run.T.Frame();
        Assert.True(_run.Active.Name == "FirstPersonDemo", string.Join("\n", _run.T.LogLines.TakeLast(30)));
        _run.Until(() => Label("OnTerrain") == "True", 2f, "landing on the terrain");
        Assert.Equal("Grass", Label("CurrentTexture"));

        _run.T.Input.SetAxis("Vertical", 1f);
        _run.Until(() => Label("CurrentTexture") == "Concrete", 8f, "reaching the ramp");
        Assert.Equal("False", Label("OnTerrain"));
        _run.Until(() => Label("CurrentTexture") == "Tiles", 8f, "reaching the deck's middle strip");
        _run.T.Input.SetAxis("Vertical", 0f);

        // The sound log is not cleared on the way, so these checks cover the whole walk from grass
        // to deck.
        Assert.True(_run.T.Sounds.Played.Count(p => p.Clip.StartsWith("step_grass", StringComparison.Ordinal)) >= 3);
        Assert.Contains(_run.T.Sounds.Played, p => p.Clip.StartsWith("step_concrete", StringComparison.Ordinal));
        Assert.Empty(_run.Errors);

        _run.Click("MenuButton");
        _run.T.Frame();
        Assert.Equal("Main", _run.Active.Name);
    }

    [Fact]
    public void The_third_person_demo_reloads_on_r_cycles_its_walkers_and_switches_demos_by_key()
    {
        _run.Click("ThirdPersonDemoButton");
        _run.T.Frame();
        Assert.Equal("ThirdPersonDemo", _run.Active.Name);
        var hero = _run.Object("HeroRig").Transform.Find("Player")!;
        var start = hero.Position;
        _run.T.Input.SetAxis("Vertical", 1f);
        _run.T.Seconds(1.5f);
        _run.T.Input.SetAxis("Vertical", 0f);
        Assert.True(System.Numerics.Vector3.Distance(start, hero.Position) > 1f, "the walk animation carries the character");

        Key(KeyCode.R);
        Assert.Equal("ThirdPersonDemo", _run.Active.Name);
        // Reloading replaces the objects, so the rig must be looked up again. Being a different
        // instance at the exact start position is what proves the reload, as the scene name stays
        // the same.
        var reloaded = _run.Object("HeroRig").Transform.Find("Player")!;
        Assert.NotSame(hero, reloaded);
        Assert.Equal(start, reloaded.Position);

        // Three presses of C go from HeroRig to TankRig to SliderRig and back to HeroRig.
        Key(KeyCode.C);
        Assert.False(_run.Object("HeroRig").ActiveSelf);
        Assert.True(_run.Object("TankRig").ActiveSelf);
        Assert.True(WalkForward("TankRig") > 3f, "the tank-style walker walks on its controller");
        Key(KeyCode.C);
        Assert.True(_run.Object("SliderRig").ActiveSelf);
        Assert.True(WalkForward("SliderRig") > 3f, "the slider slides along the world axes");
        Key(KeyCode.C);
        Assert.True(_run.Object("HeroRig").ActiveSelf);

        Key(KeyCode.Alpha1);
        Assert.Equal("FirstPersonDemo", _run.Active.Name);
        Key(KeyCode.Alpha2);
        Assert.Equal("ThirdPersonDemo", _run.Active.Name);
        Key(KeyCode.Escape);
        Assert.Equal("Main", _run.Active.Name);
        Assert.False(_run.T.Host.Input.CursorLocked, "the main menu has its pointer");
        Assert.Empty(_run.Errors);
    }

    /// <summary>Holds "Vertical" for a second; how far the rig's walker went along z, and its camera still looks at it.</summary>
    private float WalkForward(string rig)
    {
        var walker = _run.Object(rig).Transform.Find("Player")!;
        var camera = _run.Object(rig).GetComponentInChildren<Camera>()!.Transform;
        float start = walker.Position.Z;
        _run.T.Input.SetAxis("Vertical", 1f);
        _run.T.Seconds(1f);
        _run.T.Input.SetAxis("Vertical", 0f);
        // A dot product above 0.9 lets the camera be off by up to about 26 degrees, so one that
        // trails the walker a little still passes.
        var look = System.Numerics.Vector3.Normalize(walker.Position - camera.Position);
        Assert.True(System.Numerics.Vector3.Dot(look, camera.Forward) > 0.9f, "the camera looks at the walker");
        // The result is signed, so a walker that went backwards fails the callers' `> 3f`.
        return walker.Position.Z - start;
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    [InlineData("Level7")]
    [InlineData("Level8")]
    public void Each_level_sounds_like_the_ground_the_player_starts_on(string level)
    {
        _run.T.Host.Scenes.LoadScene(level);
        _run.T.Frame(3);
        var feet = _run.Object("Feet").GetComponent<SmartFootstepSystem>()!;

        // This check has to come first: the next line reads `currentTexture.Name` for its message
        // even when it passes.
        Assert.True(feet.currentTexture is not null, "nothing under " + _run.Object("Player").Transform.Position);
        Assert.True(feet.groundTypes.Any(g => g.textures.Contains(feet.currentTexture)), feet.currentTexture.Name);
        // A matching texture is not enough; the same ground type must also hold a sound, or steps
        // on it would be silent.
        Assert.Contains(feet.groundTypes, g => g.textures.Contains(feet.currentTexture) && g.sounds.Length > 0);
    }

    [Theory]
    [InlineData("Level1", "Road", "Asphalt")]
    [InlineData("Level1", "Sidewalk", "Concrete")]
    [InlineData("Level7", "Floor", "Tiles")]
    [InlineData("Level8", "Lane", "Asphalt")]
    public void Paving_laid_over_the_ground_is_what_the_feet_hear(string level, string paving, string texture)
    {
        _run.T.Host.Scenes.LoadScene(level);
        _run.T.Frame(2);
        var spot = _run.Object(paving).Transform.Position;
        // Keeps the paving's own height and moves half a unit along X and Z; the frames that
        // follow let the feet sense the new ground.
        _run.Object("Player").Transform.Position = spot + new System.Numerics.Vector3(0.5f, 0f, 0.5f);
        _run.T.Frame(3);

        Assert.Equal(texture, _run.Object("Feet").GetComponent<SmartFootstepSystem>()!.currentTexture?.Name);
    }

    [Fact]
    public void The_players_steps_go_through_the_footstep_system_of_its_feet()
    {
        _run.T.Host.Scenes.LoadScene("Level2");
        _run.T.Frame(3);

        // Level 2 opens on the shop's offer; 3 goes on.
        _run.T.Input.Press(KeyCode.Alpha3);
        _run.T.Frame();
        // Drops what was played while loading and leaving the offer, so only the 1.2 s walk is
        // counted.
        _run.T.Sounds.Clear();
        _run.T.Input.SetAxis("Vertical", 1f);
        _run.T.Seconds(1.2f);

        var steps = _run.T.Sounds.Played.Where(p => p.Clip.StartsWith("step_", StringComparison.Ordinal)).ToList();
        Assert.InRange(steps.Count, 2, 3);
        // The path names the object that played the clip, so a step sounded by the player object
        // itself would fail here.
        Assert.All(steps, p => Assert.EndsWith("/Feet", p.ObjectPath, StringComparison.Ordinal));
    }
}
