namespace Senja.Core;

/// <summary>
/// Distances over the surface to one goal node, shared by every agent heading there. Grown on
/// demand outward from the goal (a bucketed search with integer costs: 5 straight, 7 diagonal), so
/// that near agents are served first and far parts of the level are never touched when nobody asks.
/// </summary>
internal sealed class GoalField
{
    /// <summary>Cost of one straight step; a diagonal costs 7.</summary>
    public const int StraightCost = 5;

    private const int BucketCount = 8;
    private readonly NavSurface _surface;
    private readonly int[] _dist;
    private readonly int[][] _buckets = new int[BucketCount][];
    private readonly int[] _bucketSize = new int[BucketCount];
    private int _queued;
    private int _cursor;

    public GoalField(NavSurface surface)
    {
        _surface = surface;
        _dist = new int[surface.NodeCount];
        for (int i = 0; i < BucketCount; i++)
        {
            _buckets[i] = new int[64];
        }
    }

    /// <summary>The goal node.</summary>
    public int GoalNode { get; private set; } = -1;

    /// <summary>Bumped at every reuse, so that holders notice the field now serves another goal.</summary>
    public int Version { get; private set; }

    /// <summary>Frame of the last use, for recycling.</summary>
    public long LastUsed { get; set; }

    /// <summary>True once every node that can reach the goal has its distance.</summary>
    public bool Complete => _queued == 0;

    /// <summary>Starts over toward <paramref name="goalNode"/>.</summary>
    public void Reset(int goalNode)
    {
        Array.Fill(_dist, int.MaxValue);
        Array.Clear(_bucketSize);
        _queued = 0;
        _cursor = 0;
        GoalNode = goalNode;
        Version++;
        _dist[goalNode] = 0;
        Push(goalNode, 0);
    }

    /// <summary>Whether <paramref name="node"/>'s distance is final.</summary>
    public bool Settled(int node) => _dist[node] <= _cursor;

    /// <summary>Distance in metres along the surface from <paramref name="node"/> (settled) to the goal node.</summary>
    public float Metres(int node) => _dist[node] * _surface.CellSize / StraightCost;

    /// <summary>Grows the field until <paramref name="node"/> is settled or <paramref name="budget"/> nodes were expanded; returns the nodes expanded.</summary>
    public int GrowUntil(int node, int budget)
    {
        int used = 0;
        var links = _surface.Links;
        while (_queued > 0 && used < budget && _dist[node] > _cursor)
        {
            int b = _cursor & (BucketCount - 1);
            if (_bucketSize[b] == 0)
            {
                _cursor++;
                continue;
            }

            int n = _buckets[b][--_bucketSize[b]];
            _queued--;
            if (_dist[n] != _cursor)
            {
                continue;
            }

            used++;
            int baseIndex = n * 8;
            for (int d = 0; d < 8; d++)
            {
                int m = links[baseIndex + d];
                if (m < 0)
                {
                    continue;
                }

                int nd = _cursor + (d < 4 ? StraightCost : 7);
                if (nd < _dist[m])
                {
                    _dist[m] = nd;
                    Push(m, nd);
                }
            }
        }

        if (_queued == 0)
        {
            // Nothing left to grow: every distance is final, unreached nodes cannot reach the goal.
            _cursor = int.MaxValue - 1;
        }

        return used;
    }

    /// <summary>The linked neighbour of settled <paramref name="node"/> one step nearer the goal, or -1 at the goal.</summary>
    public int Downhill(int node)
    {
        var links = _surface.Links;
        int best = -1, bestDist = _dist[node];
        for (int d = 0; d < 8; d++)
        {
            int m = links[node * 8 + d];
            if (m >= 0 && _dist[m] < bestDist)
            {
                bestDist = _dist[m];
                best = m;
            }
        }

        return best;
    }

    private void Push(int node, int dist)
    {
        int b = dist & (BucketCount - 1);
        ref int size = ref _bucketSize[b];
        if (size == _buckets[b].Length)
        {
            Array.Resize(ref _buckets[b], size * 2);
        }

        _buckets[b][size++] = node;
        _queued++;
    }
}
