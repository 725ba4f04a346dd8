using System.Numerics;

namespace Senja.Core;

public sealed partial class NavSurface
{
    private const int LookAhead = 64;

    // The search's scratch, kept from one search to the next (a bot asks for a way most frames): a node's cost and
    // the node it was reached from count only when it is stamped with the running search's number.
    private readonly Lock _searching = new();
    private int[] _stamp = [];
    private float[] _cost = [];
    private int[] _came = [];
    private int _search;
    private readonly NodeQueue _open = new();

    /// <summary>
    /// The way over the surface from <paramref name="from"/> to <paramref name="to"/>, as corners
    /// (the first after the start, the last the surface point nearest the goal) written into
    /// <paramref name="corners"/>; false when either end is off the surface or no way joins them.
    /// Anything that walks (a person at the keys, a tool that plays) can follow it from corner to corner.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        int start = FindNearestNode(from, 2f, -1);
        int goal = start < 0 ? -1 : FindNearestNode(to, 3f, _region[start]);
        if (start < 0 || goal < 0)
        {
            return false;
        }

        var nodes = new List<int>();
        lock (_searching)
        {
            if (!Search(start, goal))
            {
                return false;
            }

            for (int n = goal; n >= 0; n = _came[n])
            {
                nodes.Add(n);
            }
        }

        nodes.Reverse();
        // Corners only where the straight way is blocked: from each corner, go as far along as is walkable (looking a bounded way ahead).
        int at = 0;
        while (at < nodes.Count - 1)
        {
            int far = at + 1;
            for (int k = Math.Min(nodes.Count - 1, at + LookAhead); k > at + 1; k--)
            {
                if (Walkable(nodes[at], GetNodePosition(nodes[at]), GetNodePosition(nodes[k]), out int end) && end == nodes[k])
                {
                    far = k;
                    break;
                }
            }

            corners.Add(GetNodePosition(nodes[far]));
            at = far;
        }

        return true;
    }

    // The cheapest way from start to goal over the links (A*, straight-line distance to the goal as the estimate), left in _came; false when there is none.
    private bool Search(int start, int goal)
    {
        int count = _links.Length / 8;
        if (_stamp.Length != count)
        {
            _stamp = new int[count];
            _cost = new float[count];
            _came = new int[count];
            _search = 0;
        }

        int id = ++_search;
        _stamp[start] = id;
        _cost[start] = 0f;
        _came[start] = -1;
        var open = _open;
        open.Clear();
        var goalPos = GetNodePosition(goal);
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out int n, out _))
        {
            if (n == goal)
            {
                break;
            }

            for (int dir = 0; dir < 8; dir++)
            {
                int next = _links[n * 8 + dir];
                if (next < 0)
                {
                    continue;
                }

                float c = _cost[n] + (dir < 4 ? 1f : 1.41421356f) * CellSize;
                if (_stamp[next] != id || c < _cost[next])
                {
                    _stamp[next] = id;
                    _cost[next] = c;
                    _came[next] = n;
                    open.Enqueue(next, c + Vector3.Distance(GetNodePosition(next), goalPos));
                }
            }
        }

        return _stamp[goal] == id;
    }

    /// <summary>
    /// The search's open nodes, cheapest first: a four-way heap that takes and gives nodes in exactly the order the
    /// runtime's priority queue does (ties included, so a way found is the same way), compiled with the host.
    /// </summary>
    internal sealed class NodeQueue
    {
        private const int Arity = 4;
        private (int Node, float Priority)[] _nodes = new (int, float)[64];
        private int _size;

        public void Clear() => _size = 0;

        public void Enqueue(int node, float priority)
        {
            if (_size == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }

            int index = _size++;
            while (index > 0)
            {
                int parent = (index - 1) / Arity;
                if (priority < _nodes[parent].Priority)
                {
                    _nodes[index] = _nodes[parent];
                    index = parent;
                }
                else
                {
                    break;
                }
            }

            _nodes[index] = (node, priority);
        }

        public bool TryDequeue(out int node, out float priority)
        {
            if (_size == 0)
            {
                node = 0;
                priority = 0f;
                return false;
            }

            (node, priority) = _nodes[0];
            int last = --_size;
            if (last > 0)
            {
                MoveDown(_nodes[last]);
            }

            return true;
        }

        // The last node sinks from the root to where no child is cheaper.
        private void MoveDown((int Node, float Priority) moving)
        {
            int index = 0, child;
            while ((child = index * Arity + 1) < _size)
            {
                var min = _nodes[child];
                int minIndex = child;
                int end = Math.Min(child + Arity, _size);
                while (++child < end)
                {
                    if (_nodes[child].Priority < min.Priority)
                    {
                        min = _nodes[child];
                        minIndex = child;
                    }
                }

                if (moving.Priority <= min.Priority)
                {
                    break;
                }

                _nodes[index] = min;
                index = minIndex;
            }

            _nodes[index] = moving;
        }
    }
}
