/*
 * Checks which button gets a press when buttons, panels and canvases overlap, and what happens
 * when a button is hidden, disabled, copied or calls itself. The tests build a scene with
 * UiFixture, run a frame, send pointer input through the UI system, run another frame and only
 * then read the click counters. ClickCounter makes buttons of 100 by 100 around the given centre,
 * so the positions decide which ones overlap. A few tests call Click directly, and its result
 * tells whether the click was accepted.
 */
using System.Numerics;

namespace Senja.Core.Tests.UI;

public sealed class PointerTests
{
    [Fact]
    public void A_click_reaches_only_the_top_most_button_under_the_pointer()
    {
        var f = new UiFixture();
        var (_, below) = f.ClickCounter("Below", Vector2.Zero);
        var (_, above) = f.ClickCounter("Above", new Vector2(40f, 0f));
        f.T.Frame();

        // Below covers x from -50 to 50 and Above from -10 to 90, so 20 lies on both and -40 only
        // on Below.
        f.Ui.Tap(UiFixture.Pixel(new Vector2(20f, 0f)));
        f.T.Frame();
        Assert.Equal((0, 1), (below(), above()));

        // Outside the upper button, only the lower one is there.
        f.Ui.Tap(UiFixture.Pixel(new Vector2(-40f, 0f)));
        f.T.Frame();
        Assert.Equal((1, 1), (below(), above()));
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("disabled")]
    [InlineData("canvas off")]
    [InlineData("destroyed")]
    public void A_button_that_is_not_shown_never_fires_and_lets_the_press_through(string how)
    {
        var f = new UiFixture();
        var (_, below) = f.ClickCounter("Below", Vector2.Zero);
        // The holder sits between the canvas and the upper button, so it can be hidden or given
        // its own canvas without touching Below.
        var holder = f.T.Create("Holder", f.Canvas.SceneObject);
        var (button, above) = f.ClickCounter("Above", Vector2.Zero, holder);
        f.T.Frame();
        switch (how)
        {
            case "hidden": button.SceneObject.SetActive(false); break;
            case "parent hidden": holder.SetActive(false); break;
            case "disabled": button.Enabled = false; break;
            // The canvas switched off is a new one on the holder. Switching off the fixture's
            // canvas would take Below with it, and the press would have nothing to fall through
            // to.
            case "canvas off": holder.AddComponent<Canvas>().Enabled = false; break;
            // Covers "destroyed", with a frame run between the destruction and the tap.
            default: f.T.Host.Destroy(button.SceneObject); f.T.Frame(); break;
        }

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal(0, above());
        Assert.Equal(1, below());
        // Calling Click from code must be refused too, in all five cases, so a button that is not
        // shown cannot be fired by going round the pointer.
        Assert.False(button.Click());
    }

    [Fact]
    public void A_non_interactable_button_never_fires_is_drawn_dimmed_and_blocks_what_is_beneath()
    {
        var f = new UiFixture();
        var (_, below) = f.ClickCounter("Below", Vector2.Zero);
        var (button, above) = f.ClickCounter("Above", Vector2.Zero);
        var image = button.SceneObject.AddComponent<Image>();
        image.Color = new Vector4(1f, 0.5f, 0f, 1f);
        // Unlike Enabled = false in the test above, this keeps the button in place as an obstacle:
        // Below must stay at 0 although it lies under the same point.
        button.Interactable = false;
        f.T.Frame();

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal((0, 0), (below(), above()));
        Assert.False(button.Click());

        var drawn = f.Ui.BuildDrawList().Items.Single(i => i.Source == image);
        // The tint multiplies the image colour component by component and leaves image.Color
        // itself alone, which is why the plain colour is back once the button is interactable
        // again.
        Assert.Equal(image.Color * button.DisabledTint, drawn.Color);

        button.Interactable = true;
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal(1, above());
        Assert.Equal(image.Color, f.Ui.BuildDrawList().Items.Single(i => i.Source == image).Color);
    }

    [Fact]
    public void Press_and_release_make_a_click_only_when_released_over_the_same_button()
    {
        var f = new UiFixture();
        var (button, clicks) = f.ClickCounter("B", Vector2.Zero);
        var events = new List<string>();
        button.Pressed += () => events.Add("press");
        button.Released += () => events.Add("release");
        f.T.Frame();

        f.Ui.PointerDown(1, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks());

        // Dragged off and released elsewhere: no click.
        f.Ui.PointerMove(1, UiFixture.Pixel(new Vector2(300f, 0f)));
        f.Ui.PointerUp(1, UiFixture.Pixel(new Vector2(300f, 0f)));
        f.T.Frame();
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks());

        // Pressed elsewhere and released over the button: no click either.
        f.Ui.PointerDown(1, UiFixture.Pixel(new Vector2(300f, 0f)));
        f.Ui.PointerUp(1, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal(0, clicks());

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal(1, clicks());
        // The first pair comes from the drag that ended elsewhere: Released is raised even without
        // a click. The press that began outside adds neither event, and the final tap adds the
        // second pair.
        Assert.Equal(["press", "release", "press", "release"], events);
    }

    [Fact]
    public void A_click_that_leads_back_to_its_own_button_is_refused_once_logged_and_the_button_still_works()
    {
        var f = new UiFixture();
        var (self, selfClicks) = f.ClickCounter("Self", Vector2.Zero);
        // ClickCounter has already added the counting handler, so each accepted click is counted
        // before this handler calls back into the button.
        self.AddHandler(() => self.Click());
        var (a, aClicks) = f.ClickCounter("A", new Vector2(200f, 0f));
        var (b, bClicks) = f.ClickCounter("B", new Vector2(-200f, 0f));
        a.AddHandler(() => b.Click());
        b.AddHandler(() => a.Click());
        f.T.Frame();

        for (int i = 0; i < 2; i++)
        {
            // The outer click still returns true, as only the nested one is refused. For A the
            // chain is: A counts, B counts, B calls A again, and that last call is turned down.
            Assert.True(self.Click());
            Assert.True(a.Click());
        }

        Assert.Equal(2, selfClicks());
        Assert.Equal(2, aClicks());
        Assert.Equal(2, bClicks());
        // Takes the text between the first pair of single quotes in each error, which is the path
        // of the refused button. Two rounds give one entry for each of the two loops, and B is
        // missing because the chain came back to A.
        Assert.Equal(["Canvas/Self", "Canvas/A"], f.T.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message.Split('\'')[1]));
        // Entering the loop from the other end works as well, so the earlier refusals left B
        // usable.
        Assert.True(b.Click());
        Assert.Equal(3, bClicks());
    }

    [Fact]
    public void A_button_hidden_while_held_is_released_without_a_click()
    {
        var f = new UiFixture();
        var (button, clicks) = f.ClickCounter("B", Vector2.Zero);
        f.T.Frame();
        f.Ui.PointerDown(0, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        button.SceneObject.SetActive(false);
        // This frame is needed for the UI to see the button hidden and drop the hold. Without it
        // the button would be hidden and shown again unnoticed.
        f.T.Frame();
        // Shown again before the finger lifts, so the release does land on a visible button. A
        // click would be counted here if the old press were still remembered.
        button.SceneObject.SetActive(true);
        f.Ui.PointerUp(0, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Canvas_sort_order_decides_which_canvas_is_on_top_then_scene_order()
    {
        var f = new UiFixture();
        var front = f.T.Add<Canvas>("Front", c => c.SortOrder = 5);
        var (_, inFront) = f.ClickCounter("InFront", Vector2.Zero, front.SceneObject);
        var back = f.T.Add<Canvas>("Later", c => c.SortOrder = 0);
        var (_, later) = f.ClickCounter("InLater", Vector2.Zero, back.SceneObject);
        // This button is made last but sits on the fixture's canvas, which was made first, so the
        // order of making the buttons cannot explain the result.
        var (_, first) = f.ClickCounter("InFirst", Vector2.Zero);
        f.T.Frame();

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal((1, 0, 0), (inFront(), later(), first()));

        // With Front moved below the others, the choice is between Later and the fixture's canvas,
        // which keeps its default order. Later comes after it in the scene and wins.
        front.SortOrder = -1;
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal((1, 1, 0), (inFront(), later(), first()));
    }

    [Fact]
    public void A_canvas_inside_another_that_sorts_higher_is_a_layer_of_its_own_once_else_it_groups()
    {
        var f = new UiFixture();
        var overlay = f.Element("Overlay", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var inner = overlay.AddComponent<Canvas>();
        // The overlay lies inside the fixture's canvas, yet 5 has to lift it above the separate
        // Level canvas with its 2.
        inner.SortOrder = 5;
        var (overlayButton, onOverlay) = f.ClickCounter("OnOverlay", Vector2.Zero, overlay);
        var level = f.T.Add<Canvas>("Level", c => c.SortOrder = 2);
        var (levelButton, onLevel) = f.ClickCounter("OnLevel", Vector2.Zero, level.SceneObject);
        overlayButton.SceneObject.AddComponent<Image>();
        levelButton.SceneObject.AddComponent<Image>();
        f.T.Frame();

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal((1, 0), (onOverlay(), onLevel()));
        var drawn = f.Ui.BuildDrawList().Items;
        // One image for each button: the overlay's content must not be drawn a second time as part
        // of the canvas around it.
        Assert.Equal(2, drawn.Count(i => i.Kind == UiDrawKind.Image));

        // Sorting no higher than the canvas it is in, it only groups: the level's canvas is on top.
        inner.SortOrder = 0;
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal((1, 1), (onOverlay(), onLevel()));
        Assert.Equal(2, f.Ui.BuildDrawList().Items.Count(i => i.Kind == UiDrawKind.Image));
    }

    [Fact]
    public void A_modal_panel_over_a_button_stops_presses_and_its_own_buttons_still_work()
    {
        var f = new UiFixture();
        var (_, under) = f.ClickCounter("Under", Vector2.Zero);
        // The panel reaches from -300 to 300 across, so it covers both Under at the centre and
        // OnPanel at 200.
        var panel = f.Element("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        panel.AddComponent<Panel>();
        var (_, onPanel) = f.ClickCounter("OnPanel", new Vector2(200f, 0f), panel);
        f.T.Frame();

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.Ui.Tap(UiFixture.Pixel(new Vector2(200f, 0f)));
        f.T.Frame();
        // The tap at the centre meets only the panel, which swallows it. The tap at 200 meets a
        // child of the panel, which lies above it.
        Assert.Equal((0, 1), (under(), onPanel()));

        panel.SetActive(false);
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal(1, under());
    }

    [Fact]
    public void A_click_that_hides_its_button_takes_effect_for_the_next_press()
    {
        var f = new UiFixture();
        var (_, under) = f.ClickCounter("Under", Vector2.Zero);
        var (close, closed) = f.ClickCounter("Close", Vector2.Zero);
        // Runs after the counting handler, so the click that hides the button is itself counted.
        close.AddHandler(() => close.SceneObject.SetActive(false));
        f.T.Frame();

        // Two fingers in one frame both reach the button on top; its second click finds it hidden.
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero), 0);
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero), 1);
        f.T.Frame();
        // The second tap is neither counted by Close nor handed down to Under, because its target
        // was the button that was on top when it was pressed.
        Assert.Equal((1, 0), (closed(), under()));

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero), 0);
        f.T.Frame();
        Assert.Equal(1, under());
    }

    /// <summary>
    /// Target for bindings that name a method as text. The public counters let the tests see how
    /// often each method was entered.
    /// </summary>
    public sealed class Menu : Component
    {
        public int Opened;
        public int Boom;

        public void Open() => Opened++;

        public void Explode()
        {
            // Counted before the throw, so failed calls show up as well.
            Boom++;
            throw new InvalidOperationException("kaboom");
        }
    }

    /// <summary>
    /// The binding is put on the button's own object, so a template made from that object carries
    /// the binding along when it is copied.
    /// </summary>
    private static void Bind(Button button, Component target, string method) =>
        button.SceneObject.AddComponent(new ClickBinding { Button = button, Target = target, Method = method });

    [Fact]
    public void Scene_bound_methods_run_in_order_and_a_throwing_one_is_logged_once_while_the_others_run()
    {
        var f = new UiFixture();
        var menu = f.T.Add<Menu>("Menu");
        var (button, clicks) = f.ClickCounter("B", Vector2.Zero);
        // The throwing method is bound first on purpose: Open can only reach 3 if a failure does
        // not stop the bindings behind it.
        Bind(button, menu, nameof(Menu.Explode));
        Bind(button, menu, nameof(Menu.Open));
        f.T.Frame();

        for (int i = 0; i < 3; i++)
        {
            f.T.Tap(button.SceneObject);
            f.T.Frame();
        }

        Assert.Equal((3, 3, 3), (menu.Boom, menu.Opened, clicks()));
        // Three clicks throw three times, but only one log line may carry the message, or a broken
        // binding would fill the log.
        var error = Assert.Single(f.T.LogLines, l => l.Contains("kaboom"));
        Assert.Contains("Explode of Menu", error);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_bound_component()
    {
        var f = new UiFixture();
        var proto = new SceneObject("Proto");
        var menu = proto.AddComponent<Menu>();
        var button = proto.AddComponent<Button>();
        // At this point the binding refers to the prototype's own Menu. Each copy must have that
        // reference moved to its own Menu.
        Bind(button, menu, nameof(Menu.Open));
        var template = new Template("Proto", proto);

        var first = f.T.Host.Instantiate(template, f.Canvas.Transform);
        var second = f.T.Host.Instantiate(template, f.Canvas.Transform);
        f.T.Frame();
        Assert.True(first.GetComponent<Button>()!.Click());
        // Zero on the prototype shows that the reference was moved, and zero on the second copy
        // shows that copies do not share a target.
        Assert.Equal((0, 1, 0), (menu.Opened, first.GetComponent<Menu>()!.Opened, second.GetComponent<Menu>()!.Opened));
    }
}
