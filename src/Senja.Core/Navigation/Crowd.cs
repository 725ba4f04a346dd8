using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Keeps agents apart: a spatial hash finds the neighbours of each agent; touching agents get a
/// steering push and a position correction shared by how free each is to move (a stopped agent
/// does not give way, one at rest gives way less than one walking). Character controllers (the
/// player) stand in the crowd as bodies that never give way.
/// </summary>
/// <remarks>
/// What the pairs need of each agent is copied into packed arrays while the agent is steered
/// (<see cref="Add"/>), and the pushes are read back while it moves (<see cref="NudgeOf"/>): the
/// neighbour scans read a few hundred kilobytes in a row instead of chasing every neighbour's
/// objects, and no pass over the agents is spent on the crowd alone. The copies are sorted by
/// cell, and cells next to each other in a row lie next to each other in the sorted copy, so an
/// agent's neighbours are read from three short runs of it.
/// </remarks>
internal sealed class Crowd
{
    private const float SteerRange = 1.5f;
    private const float Touch = 0.05f;
    private int[] _bucketStart = new int[2];
    private int[] _bucketOf = [];
    private int[] _order = [];
    private int[] _sortedBucket = [];
    private Packed[] _packed = [];
    private Packed[] _sorted = [];
    private Nudge[] _nudge = [];
    private Nudge[] _sortedNudge = [];
    private int _count;
    private int _placed;
    private int _mask;

    /// <summary>What a pair needs of one agent.</summary>
    private struct Packed
    {
        public Vector3 Position;
        public float Radius;
        public float Height;
        public float Mobility;
        public bool OnSurface;
    }

    /// <summary>What the crowd does to one agent this frame: a steering push, a position correction, and whether it touches another.</summary>
    public struct Nudge
    {
        public Vector3 Push;
        public Vector3 Correction;
        public bool Blocked;
    }

    /// <summary>Starts a frame of <paramref name="count"/> agents.</summary>
    public void Begin(int count)
    {
        _count = count;
        if (_packed.Length < count)
        {
            int size = Math.Max(count, _packed.Length * 2);
            _packed = new Packed[size];
            _sorted = new Packed[size];
            _nudge = new Nudge[size];
            _sortedNudge = new Nudge[size];
            _order = new int[size];
            _bucketOf = new int[size];
            _sortedBucket = new int[size];
        }
    }

    /// <summary>Takes agent <paramref name="i"/> of the frame as it stands once steered.</summary>
    public void Add(int i, NavAgent a, Vector3 position) => _packed[i] = new Packed
    {
        Position = position,
        Radius = a.Radius,
        Height = a.Height,
        Mobility = Mobility(a),
        OnSurface = a.State.Node >= 0,
    };

    /// <summary>What <see cref="Separate"/> found for agent <paramref name="i"/>.</summary>
    public ref readonly Nudge NudgeOf(int i) => ref _nudge[i];

    /// <summary>Works out every agent's nudge from the agents added this frame and the bodies among them.</summary>
    public void Separate(List<CharacterController> bodies)
    {
        int count = _count;
        Array.Clear(_nudge, 0, count);
        int stride = Sort(count);
        int placed = _placed;
        Array.Clear(_sortedNudge, 0, placed);
        var start = _bucketStart;
        int mask = _mask;
        for (int k = 0; k < placed; k++)
        {
            int own = _sortedBucket[k];
            for (int row = -1; row <= 1; row++)
            {
                int rowBucket = own + row * stride;
                for (int col = -1; col <= 1; col++)
                {
                    int b = (rowBucket + col) & mask;
                    for (int m = Math.Max(start[b], k + 1), end = start[b + 1]; m < end; m++)
                    {
                        Pair(k, m);
                    }
                }
            }
        }

        foreach (var body in bodies)
        {
            if (body.IsLive)
            {
                KeepOff(placed, body);
            }
        }

        for (int k = 0; k < placed; k++)
        {
            _nudge[_order[k]] = _sortedNudge[k];
        }
    }

    /// <summary>
    /// Copies the agents on the surface into <see cref="_sorted"/> by bucket and returns the bucket step from one row
    /// of cells to the next. Cells are as wide as the widest pair's reach, so every neighbour is within the 3 × 3 cells
    /// around an agent; a cell's bucket is its place in a grid laid over the crowd, folded into the table when the
    /// crowd spreads wider than that, so the nine cells around any cell fall in nine different buckets.
    /// </summary>
    private int Sort(int count)
    {
        var packed = _packed;
        float maxRadius = 0.1f;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref packed[i];
            maxRadius = MathF.Max(maxRadius, a.Radius);
            if (a.OnSurface)
            {
                minX = MathF.Min(minX, a.Position.X);
                maxX = MathF.Max(maxX, a.Position.X);
                minZ = MathF.Min(minZ, a.Position.Z);
            }
        }

        int size = 16;
        while (size < count * 2)
        {
            size <<= 1;
        }

        if (_bucketStart.Length < size + 1)
        {
            _bucketStart = new int[size + 1];
        }

        _mask = size - 1;
        float inverseCell = 1f / (2f * maxRadius * SteerRange);
        // One empty column on either side of the crowd keeps a row's neighbours off the next row's.
        float width = maxX >= minX ? (maxX - minX) * inverseCell : 0f;
        long wide = width < size ? (long)width + 3 : size + 3;
        while (!Apart(wide & _mask, size) || !Apart((2 * wide) & _mask, size))
        {
            wide++;
        }

        int stride = (int)(wide & _mask);
        var start = _bucketStart;
        Array.Clear(start, 0, size + 1);
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref packed[i];
            if (!a.OnSurface)
            {
                _bucketOf[i] = -1;
                continue;
            }

            long cx = (long)((a.Position.X - minX) * inverseCell) + 1, cz = (long)((a.Position.Z - minZ) * inverseCell) + 1;
            int b = (int)((cx + cz * wide) & _mask);
            _bucketOf[i] = b;
            start[b + 1]++;
        }

        for (int b = 0; b < size; b++)
        {
            start[b + 1] += start[b];
        }

        // Placing moves each bucket's start to its end, that is to the next bucket's start; shift them back after.
        for (int i = 0; i < count; i++)
        {
            int b = _bucketOf[i];
            if (b >= 0)
            {
                int k = start[b]++;
                _order[k] = i;
                _sorted[k] = packed[i];
                _sortedBucket[k] = b;
            }
        }

        _placed = start[size - 1];
        for (int b = size; b > 0; b--)
        {
            start[b] = start[b - 1];
        }

        start[0] = 0;
        return stride;
    }

    // Buckets this far apart, and the two on either side of each, are five different buckets.
    private static bool Apart(long step, int size) => step >= 3 && step <= size - 3;

    /// <summary>Agents give way to a character controller entirely.</summary>
    private void KeepOff(int placed, CharacterController body)
    {
        var center = body.Transform.TransformPoint(body.Center);
        float half = body.Height * 0.5f;
        for (int k = 0; k < placed; k++)
        {
            ref readonly var a = ref _sorted[k];
            var p = a.Position;
            if (p.Y > center.Y + half || p.Y + a.Height < center.Y - half)
            {
                continue;
            }

            var d = new Vector3(p.X - center.X, 0f, p.Z - center.Z);
            float min = a.Radius + body.Radius;
            if (d.X * d.X + d.Z * d.Z >= min * SteerRange * (min * SteerRange))
            {
                continue;
            }

            float dist = d.Length();
            if (dist >= min * SteerRange || dist < 1e-4f)
            {
                continue;
            }

            var dir = d / dist;
            float w = a.Mobility;
            ref var n = ref _sortedNudge[k];
            n.Push += dir * ((min * SteerRange - dist) / (min * SteerRange)) * w;
            if (dist < min + Touch)
            {
                n.Blocked = true;
            }

            if (dist < min && w > 0f)
            {
                n.Correction += dir * (min - dist);
            }
        }
    }

    private static float Mobility(NavAgent a) =>
        a.IsStopped || a.Speed <= 0f || a.State.Node < 0 ? 0f : a.State.Resting ? 0.5f : 1f;

    private void Pair(int k, int m)
    {
        ref readonly var a = ref _sorted[k];
        ref readonly var b = ref _sorted[m];
        var pa = a.Position;
        var pb = b.Position;
        if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.Height, b.Height))
        {
            return;
        }

        var d = new Vector3(pa.X - pb.X, 0f, pa.Z - pb.Z);
        float min = a.Radius + b.Radius;
        // Most candidates are out of reach: tell them by the square before taking a root.
        if (d.X * d.X + d.Z * d.Z >= min * SteerRange * (min * SteerRange))
        {
            return;
        }

        float dist = d.Length();
        if (dist >= min * SteerRange)
        {
            return;
        }

        Vector3 dir;
        if (dist > 1e-4f)
        {
            dir = d / dist;
        }
        else
        {
            // Exactly on top of each other: part them along a fixed direction by the agents' order.
            int i = _order[k], j = _order[m];
            float angle = (Math.Min(i, j) * 7 + Math.Max(i, j) * 13) * 0.618f;
            dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            if (i > j)
            {
                dir = -dir;
            }
        }

        float wa = a.Mobility, wb = b.Mobility;
        float push = (min * SteerRange - dist) / (min * SteerRange);
        ref var na = ref _sortedNudge[k];
        ref var nb = ref _sortedNudge[m];
        na.Push += dir * push * wa;
        nb.Push -= dir * push * wb;
        if (dist < min + Touch)
        {
            na.Blocked = true;
            nb.Blocked = true;
        }

        if (dist < min && wa + wb > 0f)
        {
            float overlap = min - dist;
            na.Correction += dir * (overlap * wa / (wa + wb));
            nb.Correction -= dir * (overlap * wb / (wa + wb));
        }
    }
}
