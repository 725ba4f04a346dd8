using System.Runtime.InteropServices;

namespace Senja.Core;

/// <summary>
/// The live components of one kind, kept up to date by the components themselves as they become
/// live and stop being live, so that a system reads them each frame without walking the scene.
/// </summary>
/// <remarks>
/// A set made in scene order reads in scene order (objects depth-first, components in their order
/// on the object), re-sorted only after the set changed or an object moved to another parent (objects
/// added or taken out elsewhere leave the order of the rest as it was); otherwise the order is
/// unspecified. A component belongs to at most one set.
/// </remarks>
/// <typeparam name="T">The kind of component.</typeparam>
public sealed class LiveSet<T> where T : Component
{
    private readonly List<T> _items = [];
    private readonly HostSystem _owner;
    private readonly bool _sceneOrder;
    private bool _changed;
    private long _sortedAt = -1;

    internal LiveSet(HostSystem owner, bool sceneOrder)
    {
        _owner = owner;
        _sceneOrder = sceneOrder;
    }

    /// <summary>How many components are live.</summary>
    public int Count => _items.Count;

    /// <summary>The live components; valid until the next change to the set (do not hold it across steps).</summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            if (_sceneOrder && (_changed || _sortedAt != _owner.Host.Lifecycle.OrderVersion))
            {
                Sort();
            }

            return CollectionsMarshal.AsSpan(_items);
        }
    }

    /// <summary>The first live component (in scene order when the set keeps it), or null.</summary>
    public T? First => Items.Length > 0 ? Items[0] : null;

    /// <summary>Adds <paramref name="component"/> when <paramref name="live"/>, else removes it.</summary>
    internal void Set(T component, bool live)
    {
        if (live == component.LiveSlot >= 0)
        {
            return;
        }

        if (live)
        {
            component.LiveSlot = _items.Count;
            _items.Add(component);
        }
        else
        {
            // Swap the last one into the gap: removal costs the same whatever the set's size.
            int slot = component.LiveSlot;
            var last = _items[^1];
            _items[slot] = last;
            last.LiveSlot = slot;
            _items.RemoveAt(_items.Count - 1);
            component.LiveSlot = -1;
        }

        _changed = true;
    }

    // An insertion sort: the set is nearly in order already after most changes, and it allocates nothing.
    private void Sort()
    {
        var lifecycle = _owner.Host.Lifecycle;
        lifecycle.NumberInSceneOrder();
        for (int i = 1; i < _items.Count; i++)
        {
            var c = _items[i];
            int j = i - 1;
            while (j >= 0 && _items[j].SceneOrder > c.SceneOrder)
            {
                _items[j + 1] = _items[j];
                j--;
            }

            _items[j + 1] = c;
        }

        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].LiveSlot = i;
        }

        _changed = false;
        _sortedAt = lifecycle.OrderVersion;
    }
}
