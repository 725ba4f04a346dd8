/*
 * Covers two panels that are worked with digit keys: the graphics options, which apply a quality
 * preset, and an offer that freezes the game until it is dismissed. Panel and Offer wire each
 * component to objects whose visibility is mostly the reverse of the expected result, and Tap
 * sends one key press and runs the frame that handles it. Results are read from the live quality
 * settings, the time scale, the log and which objects are active.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class GraphicsAndOfferTests
{
    private readonly TestHost _t = new();

    private QualitySettings Quality => _t.Host.GetSystem<GraphicsSystem>()!.Quality;

    private OptionGraphic Panel()
    {
        var panel = Make.Obj(_t.Scene, "Graphics").AddComponent<OptionGraphic>();
        panel.PlayController = Make.Obj(_t.Scene, "Play");
        panel.Controller = Make.Obj(_t.Scene, "Settings", active: false);
        // This frame opens the panel, so callers get it with the play controls already hidden.
        _t.Frame();
        return panel;
    }

    private void Tap(KeyCode key)
    {
        _t.Input.Press(key);
        _t.Frame();
    }

    [Fact]
    public void Opening_the_panel_swaps_the_play_controls_for_its_own()
    {
        var panel = Panel();
        Assert.False(panel.PlayController!.ActiveSelf);
        Assert.True(panel.Controller!.ActiveSelf);
    }

    /// <summary>
    /// The log lines must be spelled as they are here, and the Ultra one does not end in Aktif like
    /// the other two.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha1, "Low", "LowAktif")]
    [InlineData(KeyCode.Alpha2, "Medium", "MediumAktif")]
    [InlineData(KeyCode.Alpha3, "Ultra", "UtraGraphic")]
    public void A_digit_applies_its_preset_logs_it_and_closes_the_panel(KeyCode key, string preset, string logLine)
    {
        var panel = Panel();

        Tap(key);

        Assert.True(Quality.SameAs(QualitySettings.Preset(preset)!));
        Assert.Contains(logLine, _t.LogLines);
        Assert.True(panel.PlayController!.ActiveSelf);
        Assert.False(panel.Controller!.ActiveSelf);
        // Compares all three flags at once, so exactly the chosen preset's flag may be set.
        Assert.Equal([key == KeyCode.Alpha1, key == KeyCode.Alpha2, key == KeyCode.Alpha3], new[] { panel.lowaktif, panel.mediumaktif, panel.utraAktif });
    }

    [Fact]
    public void Low_then_ultra_leaves_the_ultra_values_and_only_its_flag()
    {
        var panel = Panel();

        Tap(KeyCode.Alpha1);
        // The first digit has already closed the panel, yet this one still works: the component
        // sits on its own object, which stays active when Controller is hidden.
        Tap(KeyCode.Alpha3);

        Assert.True(Quality.SameAs(QualitySettings.Ultra));
        Assert.False(panel.lowaktif);
        Assert.True(panel.utraAktif);
    }

    [Fact]
    public void Digit_four_closes_the_panel_and_leaves_the_settings_untouched()
    {
        var panel = Panel();
        // A copy is needed because Quality returns the live settings; comparing that object with
        // itself would hide any change.
        var before = Quality.Clone();

        Tap(KeyCode.Alpha4);

        Assert.True(Quality.SameAs(before));
        Assert.True(panel.PlayController!.ActiveSelf);
        Assert.False(panel.Controller!.ActiveSelf);
        Assert.DoesNotContain(_t.LogLines, l => l.EndsWith("Aktif", StringComparison.Ordinal) || l == "UtraGraphic");
    }

    /// <summary>
    /// Unlike Panel, this runs no frame, so the caller decides when the offer opens.
    /// </summary>
    private Penawaran Offer()
    {
        var offer = Make.Obj(_t.Scene, "Offer").AddComponent<Penawaran>();
        offer.controller = Make.Obj(_t.Scene, "Controls");
        offer.GMobject = Make.Obj(_t.Scene, "OfferPanel", active: false);
        offer.controller2 = Make.Obj(_t.Scene, "OfferControls", active: false);
        offer.controller3 = Make.Obj(_t.Scene, "Other");
        return offer;
    }

    [Fact]
    public void The_offer_freezes_the_game_until_digit_three_is_pressed()
    {
        var offer = Offer();
        _t.Frame();
        Assert.Equal(0f, _t.Time.TimeScale);
        Assert.True(offer.GMobject!.ActiveSelf);
        Assert.True(offer.controller2!.ActiveSelf);
        Assert.False(offer.controller!.ActiveSelf);

        // The key has to work while the time scale is 0, otherwise the game could not be resumed.
        Tap(KeyCode.Alpha3);

        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.True(offer.controller.ActiveSelf);
        Assert.False(offer.controller2.ActiveSelf);
        Assert.False(offer.controller3!.ActiveSelf);
        Assert.False(offer.GMobject.ActiveSelf);
    }

    [Fact]
    public void A_digit_three_held_from_before_the_offer_does_not_dismiss_it()
    {
        // The key is down before the offer exists, so it never counts as a new press, however many
        // frames pass.
        _t.Input.Hold(KeyCode.Alpha3);
        _t.Frame();
        var offer = Offer();
        _t.Frame(5);
        Assert.Equal(0f, _t.Time.TimeScale);
        Assert.True(offer.GMobject!.ActiveSelf);

        _t.Input.Release(KeyCode.Alpha3);
        // A frame with the key up is needed for the next press to count as new.
        _t.Frame();
        Tap(KeyCode.Alpha3);
        Assert.Equal(1f, _t.Time.TimeScale);
    }
}
