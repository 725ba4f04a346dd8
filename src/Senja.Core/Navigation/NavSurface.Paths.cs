using System.Numerics;

namespace Senja.Core;

public sealed partial class NavSurface
{
    private const int LookAhead = 64;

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

        var came = new Dictionary<int, int> { [start] = -1 };
        var cost = new Dictionary<int, float> { [start] = 0f };
        var open = new PriorityQueue<int, float>();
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

                float c = cost[n] + (dir < 4 ? 1f : 1.41421356f) * CellSize;
                if (!cost.TryGetValue(next, out float old) || c < old)
                {
                    cost[next] = c;
                    came[next] = n;
                    open.Enqueue(next, c + Vector3.Distance(GetNodePosition(next), goalPos));
                }
            }
        }

        if (!came.ContainsKey(goal))
        {
            return false;
        }

        var nodes = new List<int>();
        for (int n = goal; n >= 0; n = came[n])
        {
            nodes.Add(n);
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
}
