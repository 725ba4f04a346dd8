using System.Numerics;
using Senja.Testing;

namespace Senja.Core.Tests.UI;

/// <summary>A test host with one canvas and helpers to place UI elements on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        T.Host.Screen.Width = width;
        T.Host.Screen.Height = height;
        Canvas = T.Add<Canvas>("Canvas");
    }

    public TestHost T { get; } = new();

    public Canvas Canvas { get; }

    public UiSystem Ui => T.Host.GetSystem<UiSystem>()!;

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) with a rectangle pinned at <paramref name="anchor"/>.</summary>
    public SceneObject Element(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var rect = T.Add<UiRect>(name, r =>
        {
            r.SetAnchor(anchor);
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        }, parent ?? Canvas.SceneObject);
        return rect.SceneObject;
    }

    /// <summary>A button of 100 × 100 reference pixels centred at <paramref name="position"/> from the canvas centre, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) ClickCounter(string name, Vector2 position, SceneObject? parent = null)
    {
        var obj = Element(name, new Vector2(0.5f, 0.5f), position, new Vector2(100f, 100f), parent);
        var button = obj.AddComponent<Button>();
        int clicks = 0;
        button.AddHandler(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>The window pixel of a reference point given from the canvas centre (y up), at scale 1 in a 1280 × 720 window.</summary>
    public static Vector2 Pixel(Vector2 fromCentre) => new(640f + fromCentre.X, 360f - fromCentre.Y);
}
