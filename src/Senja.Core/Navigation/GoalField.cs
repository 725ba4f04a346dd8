using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Distances over the surface to one goal node, shared by every agent heading there. Grown on
/// demand outward from the goal (a bucketed search with integer costs, 5 straight and 7 diagonal), so
/// that near agents are served first and far parts of the level are never touched when nobody asks.
/// </summary>
/// <remarks>
/// Starting over touches nothing of the old distances: the nodes are kept in blocks, each stamped with the
/// <see cref="Version"/> it was last cleared for, and a block is cleared the first time the new version touches it.
/// </remarks>
internal sealed class GoalField
{
    /// <summary>Cost of one straight step; a diagonal costs 7.</summary>
    public const int StraightCost = 5;

    /// <summary>Cost of one diagonal step (near √2 straight steps).</summary>
    public const int DiagonalCost = 7;

    private const int BucketCount = 8;
    private const int FetchAhead = 4;
    private const int BlockShift = 6;
    private static readonly Entry Unreached = new() { Dist = int.MaxValue, Down = -1 };
    private readonly NavSurface _surface;
    // A node's distance and its step down lie side by side: the step is written where the distance was just read.
    private readonly Entry[] _nodes;
    private readonly int[] _blockVersion;
    private readonly int[][] _buckets = new int[BucketCount][];
    private readonly int[] _bucketSize = new int[BucketCount];
    private int _queued;
    private int _cursor;

    public GoalField(NavSurface surface)
    {
        _surface = surface;
        _nodes = new Entry[surface.NodeCount];
        _blockVersion = new int[(surface.NodeCount >> BlockShift) + 1];
        for (int i = 0; i < BucketCount; i++)
        {
            _buckets[i] = new int[64];
        }
    }

    /// <summary>The goal node.</summary>
    public int GoalNode { get; private set; } = -1;

    /// <summary>The goal node's centre on the surface, which every agent on the field asks for.</summary>
    public Vector3 GoalPosition { get; private set; }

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
        Array.Clear(_bucketSize);
        _cursor = 0;
        GoalNode = goalNode;
        GoalPosition = _surface.GetNodePosition(goalNode);
        Version++;
        At(goalNode).Dist = 0;
        _buckets[0][0] = goalNode;
        _bucketSize[0] = 1;
        _queued = 1;
    }

    /// <summary>How far the field has grown, in cost units.</summary>
    public int Reach => _cursor;

    /// <summary>Whether <paramref name="node"/>'s distance is final.</summary>
    public bool Settled(int node) => At(node).Dist <= _cursor;

    /// <summary>Distance in metres along the surface from <paramref name="node"/> (settled) to the goal node.</summary>
    public float Metres(int node) => At(node).Dist * _surface.CellSize / StraightCost;

    /// <summary>Node <paramref name="node"/>'s entry for the goal of this version, its block cleared first if an older goal left it.</summary>
    private ref Entry At(int node)
    {
        int block = node >> BlockShift;
        if (_blockVersion[block] != Version)
        {
            ClearBlock(block);
        }

        return ref _nodes[node];
    }

    private void ClearBlock(int block)
    {
        _blockVersion[block] = Version;
        int first = block << BlockShift;
        _nodes.AsSpan(first, Math.Min(1 << BlockShift, _nodes.Length - first)).Fill(Unreached);
    }

    /// <summary>Grows the field until <paramref name="node"/> is settled or <paramref name="budget"/> nodes were expanded; returns the nodes expanded.</summary>
    public int GrowUntil(int node, int budget)
    {
        int used = 0;
        int cursor = _cursor;
        int queued = _queued;
        var links = _surface.Links;
        var nodes = _nodes;
        var sizes = _bucketSize;
        // A block once cleared for this version stays so: the agent's node is checked once, queued nodes were written.
        ref readonly var target = ref At(node);
        while (queued > 0 && used < budget && target.Dist > cursor)
        {
            int b = cursor & (BucketCount - 1);
            if (sizes[b] == 0)
            {
                cursor++;
                continue;
            }

            var bucketNow = _buckets[b];
            int left = --sizes[b];
            int n = bucketNow[left];
            queued--;
            if (left >= FetchAhead)
            {
                // The links of the node grown a few turns from now are on their way while this one is grown.
                MemoryHint.Fetch(in links[bucketNow[left - FetchAhead] * 8]);
            }

            if (nodes[n].Dist != cursor)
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

                int dm = At(m).Dist;
                if (dm < downDist)
                {
                    downDist = dm;
                    down = m;
                }

                int nd = cursor + (d < 4 ? StraightCost : DiagonalCost);
                if (nd < dm)
                {
                    nodes[m].Dist = nd;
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

            nodes[n].Down = down;
        }

        // With nothing left to grow every distance is final; unreached nodes cannot reach the goal.
        _cursor = queued == 0 ? int.MaxValue - 1 : cursor;
        _queued = queued;
        return used;
    }

    /// <summary>Bytes a field takes per surface node.</summary>
    public const int BytesPerNode = 8;

    /// <summary>Starts loading what <see cref="Downhill"/> reads of <paramref name="node"/>.</summary>
    public void Fetch(int node) => MemoryHint.Fetch(in _nodes[node]);

    /// <summary>The linked neighbour of settled <paramref name="node"/> one step nearer the goal, or -1 at the goal.</summary>
    /// <remarks>
    /// A node's step is final once the node is settled (every nearer neighbour is settled too), so it is kept as the
    /// node is grown from, where its neighbours are read anyway: a crowd's look ahead then reads one number a step.
    /// Every node nearer than the field's reach has been grown from; one at the reach may not have been yet.
    /// </remarks>
    public int Downhill(int node)
    {
        ref readonly var e = ref At(node);
        return e.Dist < _cursor ? e.Down : FindDownhill(node);
    }

    private int FindDownhill(int node)
    {
        var links = _surface.Links;
        int best = -1, bestDist = At(node).Dist;
        for (int d = 0; d < 8; d++)
        {
            int m = links[node * 8 + d];
            if (m >= 0 && At(m).Dist < bestDist)
            {
                bestDist = _nodes[m].Dist;
                best = m;
            }
        }

        return best;
    }

    private struct Entry
    {
        public int Dist;
        public int Down;
    }
}
