/*
 * Draws the UI's texts and images with raylib and answers the layout's questions about text size
 * from the same fonts. The constructor settles the regular and bold fonts through Load, with
 * fallbacks, so it needs an open window, and Dispose must run before that window closes. Paint
 * walks the list from first to last, so later items cover earlier ones; it draws text itself and
 * passes the rest to PaintImage, which picks a shape by fill method and sprite name.
 */
using System.Numerics;
using Raylib_cs;
using Senja.Core;
using FontStyle = Senja.Core.FontStyle;

namespace Senja.Desktop;

/// <summary>
/// Paints the UI draw list on top of the scene, and measures text with the same fonts so the
/// layout matches what is drawn. Fonts come from the system (DejaVu Sans when installed), else
/// the window library's built-in font. Sprites are drawn in code: "Circle", "Ring", "Rounded",
/// "Crosshair" and "Arrow" (pointing up); another name draws a plain rectangle.
/// </summary>
internal sealed class UiPainter : ITextMeasurer, IDisposable
{
    /// <summary>
    /// Measuring and drawing must use the same spacing, or laid-out widths would no longer match
    /// the painted text.
    /// </summary>
    private const float Spacing = 0f;
    /// <summary>
    /// Load tries these in order and takes the first that works.
    /// </summary>
    private static readonly string[] RegularFonts = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "C:/Windows/Fonts/segoeui.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"];
    private static readonly string[] BoldFonts = ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "C:/Windows/Fonts/segoeuib.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"];
    // Latin-1 and Latin Extended-A, typographic dashes, quotes and the ellipsis, the euro sign.
    private static readonly int[] Glyphs = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224), .. Enumerable.Range(8211, 20), 8364];
    private readonly Font _regular;
    private readonly Font _bold;
    /// <summary>
    /// True when the regular font was loaded from a file. Raylib's default font belongs to the
    /// library and must not be unloaded here.
    /// </summary>
    private readonly bool _owned;

    public UiPainter()
    {
        var regular = Load(RegularFonts);
        var bold = Load(BoldFonts);
        _owned = regular is not null;
        _regular = regular ?? Raylib.GetFontDefault();
        // Without a bold file both fields hold the same font, which Paint and Dispose recognize by
        // its texture id.
        _bold = bold ?? _regular;
    }

    public float MeasureWidth(string text, float fontSize, FontStyle style) => Raylib.MeasureTextEx(FontFor(style), text, fontSize, Spacing).X;

    /// <summary>
    /// Leaves a fifth of the font size between lines: size 20 gives 24.
    /// </summary>
    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Paints every item in order.</summary>
    public void Paint(UiDrawList list)
    {
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Text)
            {
                // Centres the line vertically: size 20 in a box 40 high starts 10 below its top.
                // Text taller than its box sticks out equally above and below.
                float top = item.Bounds.Y + (item.Bounds.Height - item.FontSize) * 0.5f;
                var colour = SceneRenderer.ToColor(item.Color);
                var font = FontFor(item.Style);
                // No separate bold font exists, so boldness is imitated by drawing the text twice,
                // one pixel apart.
                if ((item.Style & FontStyle.Bold) != 0 && font.Texture.Id == _regular.Texture.Id)
                {
                    Raylib.DrawTextEx(font, item.Text, new Vector2(item.Bounds.X + 1f, top), item.FontSize, Spacing, colour);
                }

                Raylib.DrawTextEx(font, item.Text, new Vector2(item.Bounds.X, top), item.FontSize, Spacing, colour);
            }
            else
            {
                PaintImage(item);
            }
        }
    }

    /// <summary>Draws text at a point (the front end's own screens use it).</summary>
    public void DrawText(string text, Vector2 at, float size, Color colour, bool bold = false) =>
        Raylib.DrawTextEx(bold ? _bold : _regular, text, at, size, Spacing, colour);

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_regular);
            // When bold fell back to the regular font, a second unload would free the same font
            // twice.
            if (_bold.Texture.Id != _regular.Texture.Id)
            {
                Raylib.UnloadFont(_bold);
            }
        }
    }

    private static void PaintImage(in UiDrawItem item)
    {
        var colour = SceneRenderer.ToColor(item.Color);
        var b = item.Bounds;
        var c = b.Center;
        float r = MathF.Min(b.Width, b.Height) * 0.5f;
        // A partly filled radial item is a pie whatever its sprite; a quarter runs from -90 to 0
        // degrees, top to right. At 1 or more it is drawn as its sprite below.
        if (item.FillMethod == FillMethod.Radial && item.FillAmount < 1f)
        {
            // A pie clockwise from the top; 0 degrees points right, y grows down.
            Raylib.DrawCircleSector(c, r, -90f, -90f + 360f * Math.Clamp(item.FillAmount, 0f, 1f), 48, colour);
            return;
        }

        // Just the rounded and plain rectangles shrink with the fill; the other sprites are placed
        // by the full bounds.
        var f = item.FilledBounds;
        var rect = new Rectangle(f.X, f.Y, f.Width, f.Height);
        switch (item.Sprite)
        {
            case "Circle":
                Raylib.DrawCircleV(c, r, colour);
                break;
            case "Ring":
                // The band is a fifth of the radius thick.
                Raylib.DrawRing(c, r * 0.8f, r, 0f, 360f, 48, colour);
                break;
            case "Rounded":
                Raylib.DrawRectangleRounded(rect, 0.35f, 8, colour);
                break;
            case "Crosshair":
                // Each of the four arms runs from the rim inwards for 0.7 of the radius, leaving
                // the middle open. With r = 20 the arms are 14 long and 2.4 thick, around a gap 12
                // wide; the thickness never drops below one pixel.
                float t = MathF.Max(1f, r * 0.12f);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r, c.Y - t / 2f, r * 0.7f, t), colour);
                Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.3f, c.Y - t / 2f, r * 0.7f, t), colour);
                Raylib.DrawRectangleRec(new Rectangle(c.X - t / 2f, c.Y - r, t, r * 0.7f), colour);
                Raylib.DrawRectangleRec(new Rectangle(c.X - t / 2f, c.Y + r * 0.3f, t, r * 0.7f), colour);
                break;
            case "Arrow":
                // Raylib wants the corners counter-clockwise as seen on screen: tip, bottom left,
                // bottom right. In the other order the triangle would be culled.
                Raylib.DrawTriangle(new Vector2(c.X, b.Y), new Vector2(b.X, b.Bottom), new Vector2(b.Right, b.Bottom), colour);
                break;
            default:
                Raylib.DrawRectangleRec(rect, colour);
                break;
        }
    }

    /// <summary>
    /// Tests the flag rather than equality, so bold combined with another style still gets the bold
    /// font.
    /// </summary>
    private Font FontFor(FontStyle style) => (style & FontStyle.Bold) != 0 ? _bold : _regular;

    /// <summary>
    /// Returns the first candidate that exists and yields a texture with glyphs; a file that fails
    /// to load is passed over for the next. Null leaves the choice of a fallback to the
    /// constructor.
    /// </summary>
    private static Font? Load(string[] candidates)
    {
        foreach (var path in candidates)
        {
            if (File.Exists(path))
            {
                // Glyphs are rasterized once at 48 pixels and scaled to each size drawn, which is
                // why the texture gets bilinear filtering; characters outside Glyphs are not in
                // the font.
                var font = Raylib.LoadFontEx(path, 48, Glyphs, Glyphs.Length);
                if (font.Texture.Id != 0 && font.GlyphCount > 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return font;
                }
            }
        }

        return null;
    }
}
