namespace Senja.Core;

/// <summary>Where a UI object lies: its box in canvas units, the scale of its canvas and the root canvas itself.</summary>
internal readonly record struct UiPlacement(UiBox Box, float Scale, Canvas? Root);

/// <summary>Rectangle resolution for single objects; the layout pass does the same top-down for whole trees.</summary>
internal static class UiGeometry
{
    /// <summary>The full-window box of a root canvas, in canvas units.</summary>
    public static UiBox CanvasBox(float scale, ScreenInfo screen) =>
        scale > 0f ? new UiBox(0f, 0f, screen.Width / scale, screen.Height / scale) : default;

    /// <summary>A box in canvas units (y up) as window pixels (top-left origin, y down).</summary>
    public static UiBox ToPixels(UiBox box, float scale, int windowHeight) =>
        new(box.X * scale, windowHeight - (box.Y + box.Height) * scale, box.Width * scale, box.Height * scale);

    public static UiPlacement Resolve(SceneObject obj, ScreenInfo screen)
    {
        var parent = ResolveParent(obj, screen);
        if (parent.Root is null && obj.GetComponent<Canvas>() is { } canvas)
        {
            float scale = canvas.ScaleFor(screen.Width, screen.Height);
            return new UiPlacement(CanvasBox(scale, screen), scale, canvas);
        }

        return obj.GetComponent<UiRect>() is { } rect ? parent with { Box = rect.PlaceIn(parent.Box) } : parent;
    }

    /// <summary>Whether a canvas on the object or above it is switched off, which hides it.</summary>
    public static bool UnderDisabledCanvas(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The placement of the object's parent; outside any canvas, the window at scale 1.</summary>
    public static UiPlacement ResolveParent(SceneObject obj, ScreenInfo screen) =>
        obj.Transform.Parent is { } p
            ? Resolve(p.SceneObject, screen)
            : new UiPlacement(new UiBox(0f, 0f, screen.Width, screen.Height), 1f, null);
}
