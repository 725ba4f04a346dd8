using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Lays out the shown children of its object (those with a <see cref="UiRect"/>) in reading order on a grid, so a
/// list whose entries come and go (an inventory of the weapons bought) has no holes: the first shown child's
/// rectangle goes to <see cref="Start"/>, the next one <see cref="Step"/>.X to the right, and after
/// <see cref="Columns"/> of them the next row begins <see cref="Step"/>.Y further on. Positions are set in the late
/// frame step, so they hold for the frame's drawing and the next frame's pointer presses.
/// </summary>
public sealed class UiGrid : Component
{
    /// <summary>The anchored position of the first cell, reference pixels.</summary>
    public Vector2 Start { get; set; }

    /// <summary>From one column to the next (X) and from one row to the next (Y), reference pixels.</summary>
    public Vector2 Step { get; set; } = new(100f, -40f);

    /// <summary>Cells in a row; at least one.</summary>
    public int Columns { get; set; } = 1;

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        int columns = Math.Max(1, Columns);
        int cell = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            rect.AnchoredPosition = Start + new Vector2(cell % columns * Step.X, cell / columns * Step.Y);
            cell++;
        }
    }
}
