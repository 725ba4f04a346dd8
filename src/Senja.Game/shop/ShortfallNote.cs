using System.Globalization;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The note beside a shop item that the balance cannot pay for: "Not enough points:", then "N pts", for a
/// moment. The purchase itself is refused as before; only the why is shown.
/// </summary>
internal static class ShortfallNote
{
    /// <summary>Seconds of real time the note stays up.</summary>
    internal const float ShowTime = 1.6f;

    internal const string Name = "ShortfallNote";

    /// <summary>Shows the note for <paramref name="price"/> beside <paramref name="item"/>, in place of one already there.</summary>
    public static void Show(Component owner, SceneObject item, int price)
    {
        if (owner.FindObject(Name) is { } old)
        {
            owner.Destroy(old);
        }

        // Last under the item's canvas, so the rows painted after the item do not cover it.
        var layer = item.Transform;
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                layer = t;
            }
        }

        // Inside the refused row, just left of its button, over the price it restates: the rows
        // sit close, so a line below would cover the next row's button.
        var note = new SceneObject(Name);
        var rect = new UiRect { Pivot = new Vector2(1f, 0.5f), SizeDelta = new Vector2(190f, 40f) };
        note.AddComponent(rect);
        note.AddComponent(new Image { Color = new Vector4(0.06f, 0.06f, 0.08f, 1f) });
        note.AddComponent(new TextLabel
        {
            Text = "Not enough points:\n" + price.ToString(CultureInfo.InvariantCulture) + " pts",
            FontSize = 16f,
            Color = new Vector4(1f, 0.45f, 0.4f, 1f),
            Align = TextAlign.Center,
            Wrap = true,
            ShadowColor = new Vector4(0f, 0f, 0f, 0.9f),
        });
        note.Transform.SetParent(layer, worldPositionStays: false);
        if (item.GetComponent<UiRect>() is { } at)
        {
            var box = at.ScreenBox;
            rect.ScreenPosition = new Vector2(box.X - 4f, owner.Host.Screen.Height - box.Center.Y);
        }

        owner.Destroy(note, ShowTime);
    }
}
