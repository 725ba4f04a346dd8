using System.Numerics;

namespace Senja.Core;

/// <summary>The agents of a frame that look for their next corner, kept to be served together in the order of their places on the surface.</summary>
internal sealed class CornerQueue
{
    // Rows of cells taken together: the order runs along a band of rows, then on to the next band.
    private const int BandShift = 4;
    private int[] _keys = new int[16];
    private Entry[] _entries = new Entry[16];

    /// <summary>One agent's request: the field it follows and where it stands.</summary>
    public readonly record struct Entry(NavAgent Agent, GoalField Field, Vector3 Position);

    /// <summary>Requests queued.</summary>
    public int Count { get; private set; }

    /// <summary>Request <paramref name="i"/>.</summary>
    public ref readonly Entry this[int i] => ref _entries[i];

    /// <summary>Queues <paramref name="agent"/>, standing at <paramref name="position"/> on <paramref name="node"/>, for a corner down <paramref name="field"/> (<paramref name="width"/> is the surface's, in cells).</summary>
    public void Add(NavAgent agent, GoalField field, Vector3 position, in NodeView node, int width)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _entries, Count * 2);
        }

        _keys[Count] = (node.CellZ >> BandShift) * width + node.CellX;
        _entries[Count++] = new Entry(agent, field, position);
    }

    /// <summary>Puts the requests in the order of their places.</summary>
    public void Sort() => Array.Sort(_keys, _entries, 0, Count);

    /// <summary>Empties the queue, letting go of the agents.</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
    }
}
