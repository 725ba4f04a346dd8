namespace Senja.Core;

/// <summary>
/// Distances over the surface to one goal node, shared by every agent heading there. Grown on
/// demand outward from the goal (a bucketed search with integer costs, 5 straight and 7 diagonal), so
/// that near agents are served first and far parts of the level are never touched when nobody asks.
/// </summary>
internal sealed class GoalField
{
    /// <summary>Cost of one straight step; a diagonal costs 7.</summary>
    public const int StraightCost = 5;

    /// <summary>Cost of one diagonal step (near √2 straight steps).</summary>
    public const int DiagonalCost = 7;

    private const int BucketCount = 8;
    private readonly NavSurface _surface;
    private readonly int[] _dist;
    private readonly int[] _down;
    private readonly int[][] _buckets = new int[BucketCount][];
    private readonly int[] _bucketSize = new int[BucketCount];
    private int _queued;
    private int _cursor;

    public GoalField(NavSurface surface)
    {
        _surface = surface;
        _dist = new int[surface.NodeCount];
        _down = new int[surface.NodeCount];
        for (int i = 0; i < BucketCount; i++)
        {
            _buckets[i] = new int[64];
        }
    }

    /// <summary>The goal node.</summary>
    public int GoalNode { get; private set; } = -1;

    /// <summary>Bumped at every reuse, so that holders notice the field now serves another goal.</summary>
    public int Version { get; private set; }

    /// <summary>Frame in which the field was last started over.</summary>
    public long Created { get; set; }

    /// <summary>Frame of the last use, for recycling.</summary>
    public long LastUsed { get; set; }

    /// <summary>True once every node that can reach the goal has its distance.</summary>
    public bool Complete => _queued == 0;

    /// <summary>Starts over toward <paramref name="goalNode"/>.</summary>
    public void Reset(int goalNode)
    {
        Array.Fill(_dist, int.MaxValue);
        Array.Clear(_bucketSize);
        _cursor = 0;
        GoalNode = goalNode;
        Version++;
        _dist[goalNode] = 0;
        _buckets[0][0] = goalNode;
        _bucketSize[0] = 1;
        _queued = 1;
    }

    /// <summary>How far the field has grown, in cost units.</summary>
    public int Reach => _cursor;

    /// <summary>Whether <paramref name="node"/>'s distance is final.</summary>
    public bool Settled(int node) => _dist[node] <= _cursor;

    /// <summary>Distance in metres along the surface from <paramref name="node"/> (settled) to the goal node.</summary>
    public float Metres(int node) => _dist[node] * _surface.CellSize / StraightCost;

    /// <summary>Grows the field until <paramref name="node"/> is settled or <paramref name="budget"/> nodes were expanded; returns the nodes expanded.</summary>
    public int GrowUntil(int node, int budget)
    {
        int used = 0;
        int cursor = _cursor;
        int queued = _queued;
        var links = _surface.Links;
        var dist = _dist;
        var sizes = _bucketSize;
        while (queued > 0 && used < budget && dist[node] > cursor)
        {
            int b = cursor & (BucketCount - 1);
            if (sizes[b] == 0)
            {
                cursor++;
                continue;
            }

            int n = _buckets[b][--sizes[b]];
            queued--;
            if (dist[n] != cursor)
            {
                continue;
            }

            used++;
            int baseIndex = n * 8;
            int down = -1, downDist = cursor;
            for (int d = 0; d < 8; d++)
            {
                int m = links[baseIndex + d];
                if (m < 0)
                {
                    continue;
                }

                int dm = dist[m];
                if (dm < downDist)
                {
                    downDist = dm;
                    down = m;
                }

                int nd = cursor + (d < 4 ? StraightCost : DiagonalCost);
                if (nd < dm)
                {
                    dist[m] = nd;
                    int nb = nd & (BucketCount - 1);
                    int size = sizes[nb];
                    var bucket = _buckets[nb];
                    if (size == bucket.Length)
                    {
                        Array.Resize(ref _buckets[nb], size * 2);
                        bucket = _buckets[nb];
                    }

                    bucket[size] = m;
                    sizes[nb] = size + 1;
                    queued++;
                }
            }

            _down[n] = down;
        }

        // With nothing left to grow every distance is final; unreached nodes cannot reach the goal.
        _cursor = queued == 0 ? int.MaxValue - 1 : cursor;
        _queued = queued;
        return used;
    }

    /// <summary>Bytes a field takes per surface node.</summary>
    public const int BytesPerNode = 8;

    /// <summary>The linked neighbour of settled <paramref name="node"/> one step nearer the goal, or -1 at the goal.</summary>
    /// <remarks>
    /// A node's step is final once the node is settled (every nearer neighbour is settled too), so it is kept as the
    /// node is grown from, where its neighbours are read anyway: a crowd's look ahead then reads one number a step.
    /// Every node nearer than the field's reach has been grown from; one at the reach may not have been yet.
    /// </remarks>
    public int Downhill(int node) => _dist[node] < _cursor ? _down[node] : FindDownhill(node);

    private int FindDownhill(int node)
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
}
