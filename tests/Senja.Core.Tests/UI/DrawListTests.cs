/*
 * Checks the list of draw items that the UI builds from its elements: their order, text layout,
 * image fill and tinting. A test places elements through UiFixture, sets properties on their Image
 * or TextLabel, then calls BuildDrawList, directly or through Texts, and inspects the items.
 * Expected positions are pixels with y down and follow from the fixed character size of the
 * headless measurer. With the default fixture one reference unit is one pixel.
 */
using System.Numerics;

namespace Senja.Core.Tests.UI;

public sealed class DrawListTests
{
    // The headless measurer: each character is half the font size wide, a line 1.25 × the size high.
    private static TextLabel Label(UiFixture f, string text, Vector2 size, TextAlign align = TextAlign.TopLeft, float fontSize = 20f)
    {
        var obj = f.Element("Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        return label;
    }

    /// <summary>
    /// Builds a new list on each call, so a test must call it again after changing a label. Images
    /// are left out, which lets Assert.Single count text runs alone.
    /// </summary>
    private static List<UiDrawItem> Texts(UiFixture f) => [.. f.Ui.BuildDrawList().Texts];

    [Fact]
    public void Images_and_texts_are_drawn_in_hierarchy_order_parents_first()
    {
        var f = new UiFixture();
        var a = f.Element("A", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var aImage = a.AddComponent<Image>();
        var aChild = f.Element("AChild", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f), a).AddComponent<Image>();
        var b = f.Element("B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 30f));
        var bImage = b.AddComponent<Image>();
        var bText = b.AddComponent<TextLabel>();
        bText.Text = "hi";
        // An inactive object and a fully transparent image are both set up here to prove that they
        // leave no item in the list.
        f.Element("Hidden", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Image>().SceneObject.SetActive(false);
        var transparent = f.Element("Clear", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Image>();
        transparent.Color = Vector4.Zero;

        var sources = f.Ui.BuildDrawList().Items.Select(i => i.Source).ToList();
        // AChild comes before B because a parent's subtree is finished before its next sibling. On
        // B itself the image comes before the text and so lies under it.
        Assert.Equal([aImage, aChild, bImage, bText], sources);
    }

    [Fact]
    public void Text_is_scaled_with_the_canvas()
    {
        var f = new UiFixture(2560, 1440);
        Label(f, "Ammo:30 / 90", new Vector2(400f, 40f), TextAlign.TopLeft, 20f);
        var run = Assert.Single(Texts(f));
        Assert.Equal("Ammo:30 / 90", run.Text);
        // The font size of 20 is doubled by the canvas scale. Each of the 12 characters is then 20
        // pixels wide, which gives the width checked below.
        Assert.Equal(40f, run.FontSize);
        // The rectangle's left edge, at scale 2: (640 - 200) * 2.
        Assert.Equal(880f, run.Bounds.X);
        Assert.Equal(12 * 20f, run.Bounds.Width);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 540f, 310f)]
    [InlineData(TextAlign.TopCenter, 620f, 310f)]
    [InlineData(TextAlign.TopRight, 700f, 310f)]
    [InlineData(TextAlign.MiddleLeft, 540f, 347.5f)]
    [InlineData(TextAlign.Center, 620f, 347.5f)]
    [InlineData(TextAlign.BottomRight, 700f, 385f)]
    public void Alignment_places_the_text_block_inside_the_rectangle(TextAlign align, float x, float y)
    {
        // A 200 × 100 rectangle centred in the window: x 540..740, y 310..410; "abcd" is 40 × 25.
        var f = new UiFixture();
        Label(f, "abcd", new Vector2(200f, 100f), align);
        var run = Assert.Single(Texts(f));
        // Runs start on whole pixels, so the expected values are rounded too. For "Center", x =
        // 540 + (200 - 40) / 2 = 620 and y = 310 + (100 - 25) / 2 = 347.5, which rounds to 348.
        Assert.Equal(MathF.Round(x), run.Bounds.X);
        Assert.Equal(MathF.Round(y), run.Bounds.Y);
    }

    /// <summary>
    /// In the expected text "|" marks a line break. "one two three" has 13 characters and breaks
    /// after "one two", dropping the space at the break, while a word of 20 characters with no
    /// space is cut after 10. Without wrapping, only the newline in the text breaks a line.
    /// </summary>
    [Theory]
    // 100 px wide = 10 characters of a 20 px font.
    [InlineData("one two three", true, "one two|three")]
    [InlineData("one two three", false, "one two three")]
    [InlineData("line\nbreak", false, "line|break")]
    [InlineData("supercalifragilistic", true, "supercalif|ragilistic")]
    [InlineData("a  b", true, "a  b")]
    [InlineData("ninechars ab", true, "ninechars|ab")]
    // A wide gap parts phrases: the break falls there, not inside "c d".
    [InlineData("ab  cd efgh", true, "ab|cd efgh")]
    [InlineData("abcdef  g hijk", true, "abcdef|g hijk")]
    // Not when the line would keep less than half its width.
    [InlineData("a  bcdef ghij", true, "a  bcdef|ghij")]
    public void Lines_wrap_at_the_rectangle_width(string text, bool wrap, string expected)
    {
        var f = new UiFixture();
        var label = Label(f, text, new Vector2(100f, 100f));
        label.Wrap = wrap;
        // A line may consist of several runs, so runs with the same top are joined back together.
        // This works because the runs here share one font size and GroupBy keeps the order in
        // which the lines first appear.
        var lines = Texts(f).GroupBy(t => t.Bounds.Y).Select(g => string.Concat(g.Select(t => t.Text)));
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void Styled_runs_sit_side_by_side_and_a_word_split_by_tags_wraps_as_one()
    {
        var f = new UiFixture();
        var label = Label(f, "go <b>fa</b><color=red>st</color>", new Vector2(100f, 100f));
        var runs = Texts(f);
        // The tags cut the text into three runs and do not appear in it. The space stays with "go
        // ", so that run is 3 characters or 30 pixels wide, and "fa" after it is 20.
        Assert.Equal(["go ", "fa", "st"], runs.Select(r => r.Text));
        Assert.Equal([FontStyle.Normal, FontStyle.Bold, FontStyle.Normal], runs.Select(r => r.Style));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), runs[2].Color);
        Assert.Equal(runs[0].Bounds.X + 30f, runs[1].Bounds.X);
        Assert.Equal(runs[1].Bounds.X + 20f, runs[2].Bounds.X);

        // "fast" no longer fits after "go go go ": it moves to the next line whole.
        label.Text = "go go go <b>fa</b><color=red>st</color>";
        // "go go go " fills 9 of the 10 places, so the four letters of "fast" have to go to the
        // next line. Both of its runs must share that line's top, with "fa" starting at the left
        // edge.
        runs = Texts(f);
        Assert.Equal(runs[1].Bounds.Y, runs[2].Bounds.Y);
        Assert.True(runs[1].Bounds.Y > runs[0].Bounds.Y);
        Assert.Equal(runs[0].Bounds.X, runs[1].Bounds.X);
    }

    [Fact]
    public void A_larger_run_makes_its_line_taller_and_shares_the_bottom_of_the_line()
    {
        var f = new UiFixture();
        Label(f, "a<size=40>B</size>c\nnext", new Vector2(300f, 200f));
        var runs = Texts(f);
        Assert.Equal(40f, runs[1].FontSize);
        // At size 40 the "B" is 50 high against 25 for its neighbours, so "a" starts 25 pixels
        // lower for their bottoms to meet. The next line, run 3, starts below the tallest run.
        Assert.Equal(runs[0].Bounds.Bottom, runs[1].Bounds.Bottom);
        Assert.Equal(runs[1].Bounds.Bottom, runs[3].Bounds.Y);
    }

    /// <summary>
    /// The bar covers x 540..740 and y 335..385. A horizontal quarter keeps the left 50 pixels; a
    /// vertical one keeps the bottom 12.5, so y = 385 - 12.5 = 372.5. A radial fill keeps the whole
    /// box, and the item's FillAmount carries the cut. An amount of 1.5 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 540f, 335f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, 0.25f, 540f, 372.5f, 200f, 12.5f)]
    [InlineData(FillMethod.Radial, 0.25f, 540f, 335f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 540f, 335f, 200f, 50f)]
    public void Fill_amount_cuts_the_image(FillMethod method, float amount, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        var image = f.Element("Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f)).AddComponent<Image>();
        image.FillMethod = method;
        image.FillAmount = amount;
        image.Sprite = "rounded";
        var item = Assert.Single(f.Ui.BuildDrawList().Items);
        Assert.Equal("rounded", item.Sprite);
        Assert.Equal(Math.Clamp(amount, 0f, 1f), item.FillAmount);
        CanvasLayoutTests.AssertBox(new UiBox(x, y, w, h), item.FilledBounds);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        var f = new UiFixture();
        f.Element("Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f)).AddComponent<Image>().FillAmount = 0f;
        // A fill of 0 leaves no item at all, rather than one with zero width.
        Assert.Empty(f.Ui.BuildDrawList().Items);
    }

    [Fact]
    public void A_label_in_a_pressed_button_is_tinted_with_it()
    {
        var f = new UiFixture();
        var (button, _) = f.ClickCounter("B", Vector2.Zero);
        // The caption is a child of the button and keeps its own default colour, so the colour
        // found in the draw list has to come from the button's pressed state.
        var text = f.Element("Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 30f), button.SceneObject).AddComponent<TextLabel>();
        text.Text = "Play";
        f.T.Frame();
        // The press lands on the window's centre, where the button is, and is not released, so the
        // button is still held when the list is built after the next frame.
        f.Ui.PointerDown(0, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal(button.PressedTint, Assert.Single(Texts(f)).Color);
    }

    [Fact]
    public void A_shadow_goes_under_every_run_offset_with_the_canvas_scale()
    {
        var f = new UiFixture(2560, 1440);
        var label = Label(f, "a <color=#ff0000>b</color>", new Vector2(200f, 40f));
        label.ShadowColor = new Vector4(0f, 0f, 0f, 0.5f);
        label.ShadowOffset = new Vector2(2f, -1f);
        var items = Texts(f);
        // Both shadow runs come before both text runs, so no shadow can cover a neighbouring
        // letter. The shadow of "b" takes the shadow colour and ignores the red of its tag.
        Assert.Equal(["a ", "b", "a ", "b"], items.Select(i => i.Text));
        Assert.All(items.Take(2), i => Assert.Equal(new Vector4(0f, 0f, 0f, 0.5f), i.Color));
        // The offset (2, -1) is in canvas units with y up. At scale 2 it becomes 4 pixels to the
        // right and 2 pixels down, which is +2 in screen y.
        Assert.Equal(items[2].Bounds.X + 4f, items[0].Bounds.X);
        Assert.Equal(items[2].Bounds.Y + 2f, items[0].Bounds.Y);
    }
}
