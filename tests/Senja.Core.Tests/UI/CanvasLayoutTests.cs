/*
 * Checks how the canvas turns its 1280 × 720 reference units into window pixels, and where
 * anchored rectangles land as a result. Each test builds a UiFixture for a window size, places
 * elements in reference units with y up, and reads ScreenBox in pixels with y down from the top.
 * Expected boxes are therefore flipped vertically and multiplied by the canvas scale. AssertBox
 * does the comparing here and for the draw list tests.
 */
using System.Numerics;

namespace Senja.Core.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. At 720 × 1280 these are 0.5625
    /// and about 1.78, so 0.5625 is used.
    /// </summary>
    public static TheoryData<int, int, float> Scales => new()
    {
        { 1280, 720, 1f },
        { 2560, 1440, 2f },
        { 1920, 1080, 1.5f },
        { 640, 360, 0.5f },
        // Wider than the reference: the height decides, the canvas grows sideways.
        { 2560, 720, 1f },
        // Portrait: the width decides, the canvas grows upwards.
        { 720, 1280, 0.5625f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Canvas_fits_the_reference_area_into_any_window(int width, int height, float scale)
    {
        var f = new UiFixture(width, height);
        Assert.Equal(scale, f.Canvas.Scale, 4);
        var box = f.Canvas.ScaleFor(width, height);
        // The 0.01 allows for float rounding where one side fits exactly, as happens on the
        // deciding axis.
        Assert.True(1280f * box <= width + 0.01f && 720f * box <= height + 0.01f, "the whole reference area is visible");
    }

    /// <summary>
    /// Rows give the window, the anchoring and the expected pixel box. For "bottomright" at 720 ×
    /// 1280 the scale is 0.5625, so x = 720 - (10 + 200) × 0.5625 = 601.875 and y = 1280 - (10 +
    /// 50) × 0.5625 = 1246.25.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> Anchored => new()
    {
        // A 200 × 50 element pinned 10 px in from the top-left corner keeps its distance, scaled.
        { 1280, 720, "topleft", 10f, 10f, 200f, 50f },
        { 2560, 1440, "topleft", 20f, 20f, 400f, 100f },
        { 2560, 720, "topleft", 10f, 10f, 200f, 50f },
        { 720, 1280, "topleft", 5.625f, 5.625f, 112.5f, 28.125f },
        // Pinned to the bottom-right corner.
        { 1280, 720, "bottomright", 1070f, 660f, 200f, 50f },
        { 2560, 720, "bottomright", 2350f, 660f, 200f, 50f },
        { 720, 1280, "bottomright", 601.875f, 1246.25f, 112.5f, 28.125f },
        // Centred.
        { 1280, 720, "center", 540f, 335f, 200f, 50f },
        { 2560, 720, "center", 1180f, 335f, 200f, 50f },
        // Stretched across the whole canvas with a 10 px margin: follows the window's shape.
        { 1280, 720, "stretch", 10f, 10f, 1260f, 700f },
        { 2560, 720, "stretch", 10f, 10f, 2540f, 700f },
        { 720, 1280, "stretch", 5.625f, 5.625f, 708.75f, 1268.75f },
    };

    [Theory]
    [MemberData(nameof(Anchored))]
    public void Rectangles_keep_their_anchoring_at_every_window_size(int width, int height, string how, float x, float y, float w, float h)
    {
        var f = new UiFixture(width, height);
        // Offsets are y up, so -10 moves down from the top edge and +10 moves up from the bottom.
        // The stretched case starts from zero values and gets its real shape from Stretch further
        // down.
        var obj = how switch
        {
            "topleft" => f.Element("E", new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(200f, 50f)),
            "bottomright" => f.Element("E", new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(200f, 50f)),
            "center" => f.Element("E", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f)),
            _ => f.Element("E", Vector2.Zero, Vector2.Zero, Vector2.Zero),
        };
        var rect = obj.GetComponent<UiRect>()!;
        // The pivot is the point of the element that the offset places. It starts at the centre,
        // so without this the 200 wide "topleft" box would begin at 10 - 100 = -90 instead of 10.
        if (how == "topleft")
        {
            rect.Pivot = new Vector2(0f, 1f);
        }
        else if (how == "bottomright")
        {
            rect.Pivot = new Vector2(1f, 0f);
        }
        else if (how == "stretch")
        {
            rect.Stretch(10f);
        }

        AssertBox(new UiBox(x, y, w, h), rect.ScreenBox);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_and_plain_objects_pass_the_parent_through()
    {
        var f = new UiFixture(2560, 1440);
        var panel = f.Element("Panel", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(400f, 200f));
        // Group has no UiRect of its own. The child's anchor (1, 1) must then refer to the panel's
        // corner, as if Group were not there.
        var group = f.T.Create("Group", panel);
        var child = f.Element("Child", new Vector2(1f, 1f), Vector2.Zero, new Vector2(50f, 50f), group);
        child.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 1f);

        // The panel spans x 540..940, y 260..460 in reference units (y up); the child sits in its top-right corner.
        AssertBox(new UiBox(890f * 2f, (720f - 460f) * 2f, 100f, 100f), child.GetComponent<UiRect>()!.ScreenBox);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void Screen_position_moves_a_marker_onto_a_projected_pixel(int width, int height)
    {
        var f = new UiFixture(width, height);
        // The holder has its own anchor and offset, so setting ScreenPosition has to work back
        // through the parent's placement as well as the scale.
        var holder = f.Element("Holder", new Vector2(0.25f, 0.75f), new Vector2(30f, 40f), new Vector2(300f, 300f));
        var marker = f.Element("Marker", new Vector2(0f, 0f), Vector2.Zero, new Vector2(40f, 40f), holder).GetComponent<UiRect>()!;

        // Pixels from the bottom-left corner, as the camera projects them.
        var target = new Vector2(width * 0.8f, height * 0.3f);
        marker.ScreenPosition = target;

        Assert.Equal(target.X, marker.ScreenPosition.X, 2);
        Assert.Equal(target.Y, marker.ScreenPosition.Y, 2);
        var box = marker.ScreenBox;
        Assert.Equal(target.X, box.Center.X, 2);
        // ScreenPosition counts y from the bottom and ScreenBox from the top: at 1280 × 720 the
        // target y is 216 and the box centre is 720 - 216 = 504. The box centre matches the target
        // because the marker's pivot is its centre.
        Assert.Equal(height - target.Y, box.Center.Y, 2);
    }

    [Fact]
    public void Match_mode_blends_width_and_height_ratios()
    {
        // This window gives a width ratio of 2 and a height ratio of 1, so the two ends of Match
        // are easy to tell apart.
        var f = new UiFixture(2560, 720);
        f.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        f.Canvas.Match = 0f;
        Assert.Equal(2f, f.Canvas.Scale, 4);
        f.Canvas.Match = 1f;
        Assert.Equal(1f, f.Canvas.Scale, 4);
        f.Canvas.Match = 0.5f;
        // The blend is geometric: 2^0.5 × 1^0.5 is about 1.414, where a plain average of the
        // ratios would give 1.5.
        Assert.Equal(MathF.Sqrt(2f), f.Canvas.Scale, 4);
    }

    [Fact]
    public void An_empty_window_lays_out_nothing()
    {
        // The window's zero size makes the scale 0, so even an element with a real size and an
        // image must yield no draw item.
        var f = new UiFixture(0, 0);
        f.Element("E", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Image>();
        Assert.Empty(f.Ui.BuildDrawList().Items);
    }

    /// <summary>
    /// Allows each of the four values to be off by less than 0.01 pixel. It is internal because
    /// DrawListTests calls it too.
    /// </summary>
    internal static void AssertBox(UiBox expected, UiBox actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
