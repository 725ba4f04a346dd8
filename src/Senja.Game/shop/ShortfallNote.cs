using System.Globalization;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The line under a shop item that the balance cannot pay for: "Not enough points: N pts", for a
/// moment. The purchase itself is refused as before; only the why is shown.
/// </summary>
internal static class ShortfallNote
{
    /// <summary>Seconds of real time the line stays up.</summary>
    internal const float ShowTime = 1.6f;

    internal const string Name = "ShortfallNote";

    /// <summary>Shows the line for <paramref name="price"/> under <paramref name="item"/>, in place of one already there.</summary>
    public static void Show(Component owner, SceneObject item, int price)
    {
        if (item.Transform.Find(Name) is { } old)
        {
            owner.Destroy(old.SceneObject);
        }

        var note = new SceneObject(Name);
        note.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0f, -4f), SizeDelta = new Vector2(120f, 26f) });
        note.AddComponent(new TextLabel
        {
            Text = "Not enough points: " + price.ToString(CultureInfo.InvariantCulture) + " pts",
            FontSize = 18f,
            Color = new Vector4(1f, 0.45f, 0.4f, 1f),
            Align = TextAlign.TopCenter,
            Wrap = false,
            ShadowColor = new Vector4(0f, 0f, 0f, 0.8f),
        });
        note.Transform.SetParent(item.Transform, worldPositionStays: false);
        owner.Destroy(note, ShowTime);
    }
}
