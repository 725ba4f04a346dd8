using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Walks every shown UI object in draw order, top-down, with its rectangle in window pixels:
/// root canvases by sort order (ties in scene order), each depth-first in hierarchy order.
/// The draw-list and pointer passes share this walk, so what is hit is what is drawn.
/// </summary>
internal abstract class UiWalker
{
    private readonly List<(Canvas Canvas, int Order)> _roots = [];
    private int _height;
    private bool _showTouchControls;

    public void Walk(GameHost host, bool showTouchControls)
    {
        _height = host.Screen.Height;
        _showTouchControls = showTouchControls;
        _roots.Clear();
        // An index loop: the loaded list is an interface, whose enumerator would be boxed.
        var loaded = host.Scenes.Loaded;
        for (int si = 0; si < loaded.Count; si++)
        {
            var scene = loaded[si];
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                FindCanvases(roots[i], null);
            }
        }

        _roots.Sort((a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Order.CompareTo(b.Order));
        foreach (var (canvas, _) in _roots)
        {
            float scale = canvas.ScaleFor(host.Screen.Width, host.Screen.Height);
            if (scale > 0f)
            {
                WalkObject(canvas.SceneObject, UiGeometry.CanvasBox(scale, host.Screen), scale, Vector4.One, canvas.SortOrder, root: true);
            }
        }
    }

    /// <summary>Called for every shown object, parents before children.</summary>
    protected abstract void Visit(SceneObject obj, UiBox pixels, float scale, Vector4 tint);

    /// <summary>
    /// Collects the canvases drawn as layers, in scene order: those with no canvas above them, and those inside
    /// another that sort above the layer they are in (a pause screen inside a HUD); any other canvas inside one only groups.
    /// </summary>
    private void FindCanvases(SceneObject obj, Canvas? layer)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            if (!canvas.Enabled)
            {
                return;
            }

            if (layer is null || canvas.SortOrder > layer.SortOrder)
            {
                _roots.Add((canvas, _roots.Count));
                layer = canvas;
            }
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FindCanvases(children[i].SceneObject, layer);
        }
    }

    private void WalkObject(SceneObject obj, UiBox parentBox, float scale, Vector4 tint, int layerOrder, bool root)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var box = parentBox;
        if (!root)
        {
            // A canvas that sorts above this layer is a layer of its own, walked in its turn.
            if (obj.GetComponent<Canvas>() is { } inner && (!inner.Enabled || inner.SortOrder > layerOrder))
            {
                return;
            }

            if (obj.GetComponent<UiRect>() is { } rect)
            {
                box = rect.PlaceIn(parentBox);
            }
        }

        if (!_showTouchControls && obj.GetComponent<TouchControl>() is { Enabled: true, IsPlayControl: true })
        {
            return;
        }

        if (obj.GetComponent<Button>() is { Enabled: true } button)
        {
            tint *= button.CurrentTint;
        }

        Visit(obj, UiGeometry.ToPixels(box, scale, _height), scale, tint);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            WalkObject(children[i].SceneObject, box, scale, tint, layerOrder, root: false);
        }
    }
}

/// <summary>Builds the draw list: images and text runs, in painting order.</summary>
internal sealed class DrawListBuilder : UiWalker
{
    public UiDrawList List { get; } = new();

    public ITextMeasurer Measurer { get; set; } = new FixedWidthTextMeasurer();

    public void Build(GameHost host, bool showTouchControls)
    {
        List.Buffer.Clear();
        List.Width = host.Screen.Width;
        List.Height = host.Screen.Height;
        Walk(host, showTouchControls);
    }

    protected override void Visit(SceneObject obj, UiBox pixels, float scale, Vector4 tint)
    {
        // An index loop: the component list is an interface, whose enumerator would be boxed for every object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is Image image)
            {
                var color = image.Color * tint;
                if (color.W > 0f && image.FillAmount > 0f)
                {
                    List.Buffer.Add(new UiDrawItem
                    {
                        Kind = UiDrawKind.Image,
                        Bounds = pixels,
                        Color = color,
                        Sprite = image.Sprite ?? "",
                        FillAmount = Math.Clamp(image.FillAmount, 0f, 1f),
                        FillMethod = image.FillMethod,
                        Text = "",
                        Source = image,
                    });
                }
            }
            else if (c is TextLabel label)
            {
                TextLayout.Build(label, pixels, scale, tint, Measurer, List.Buffer);
            }
        }
    }
}

/// <summary>One element that pointers can hit, in draw order; a null target only blocks.</summary>
internal readonly record struct PointerHit(PointerTarget? Target, UiBox Bounds);

/// <summary>Lists what pointers can hit, in draw order.</summary>
internal sealed class HitListBuilder : UiWalker
{
    public List<PointerHit> Hits { get; } = [];

    public HashSet<PointerTarget> Targets { get; } = [];

    /// <summary>Whether a modal panel is among what was walked.</summary>
    public bool ModalShown { get; private set; }

    public void Build(GameHost host, bool showTouchControls)
    {
        Hits.Clear();
        Targets.Clear();
        ModalShown = false;
        Walk(host, showTouchControls);
    }

    /// <summary>The top-most element under <paramref name="position"/>, if any.</summary>
    public PointerHit? TopAt(Vector2 position)
    {
        for (int i = Hits.Count - 1; i >= 0; i--)
        {
            if (Hits[i].Bounds.Contains(position))
            {
                return Hits[i];
            }
        }

        return null;
    }

    protected override void Visit(SceneObject obj, UiBox pixels, float scale, Vector4 tint)
    {
        // Blockers first, so that a button with a blocking background still gets its presses.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c is Panel { Enabled: true, Modal: true } || c is Image { Enabled: true, BlocksPointer: true }) && !c.IsDestroyed)
            {
                ModalShown |= c is Panel;
                Hits.Add(new PointerHit(null, pixels));
                break;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is PointerTarget { Enabled: true, IsDestroyed: false } target)
            {
                target.ScreenBounds = pixels;
                target.CanvasScale = scale;
                Hits.Add(new PointerHit(target, pixels));
                Targets.Add(target);
            }
        }
    }
}
