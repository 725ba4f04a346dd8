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
/// objects, and no pass over the agents is spent on the crowd alone.
/// </remarks>
internal sealed class Crowd
{
    private const float SteerRange = 1.5f;
    private const float Touch = 0.05f;
    private int[] _bucketStart = new int[2];
    private int[] _order = [];
    private int[] _bucketOf = [];
    private Packed[] _packed = [];
    private Nudge[] _nudge = [];
    private int _count;
    private int _mask;
    private float _cell = 1f;
    private readonly int[] _visited = new int[9];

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
            _nudge = new Nudge[size];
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
        float maxRadius = 0.1f;
        for (int i = 0; i < count; i++)
        {
            maxRadius = MathF.Max(maxRadius, _packed[i].Radius);
        }

        _cell = 2f * maxRadius * SteerRange;
        Build(count);
        var packed = _packed;
        for (int i = 0; i < count; i++)
        {
            if (!packed[i].OnSurface)
            {
                continue;
            }

            var p = packed[i].Position;
            int ix = (int)MathF.Floor(p.X / _cell), iz = (int)MathF.Floor(p.Z / _cell);
            int seen = 0;
            for (int oz = -1; oz <= 1; oz++)
            {
                for (int ox = -1; ox <= 1; ox++)
                {
                    int b = Hash(ix + ox, iz + oz);
                    if (Array.IndexOf(_visited, b, 0, seen) >= 0)
                    {
                        continue;
                    }

                    _visited[seen++] = b;
                    for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                    {
                        int j = _order[k];
                        if (j > i)
                        {
                            Pair(i, j);
                        }
                    }
                }
            }
        }

        foreach (var body in bodies)
        {
            if (body.IsLive)
            {
                KeepOff(count, body);
            }
        }
    }

    /// <summary>Agents give way to a character controller entirely.</summary>
    private void KeepOff(int count, CharacterController body)
    {
        var center = body.Transform.TransformPoint(body.Center);
        float half = body.Height * 0.5f;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref _packed[i];
            var p = a.Position;
            if (!a.OnSurface || p.Y > center.Y + half || p.Y + a.Height < center.Y - half)
            {
                continue;
            }

            var d = new Vector3(p.X - center.X, 0f, p.Z - center.Z);
            float dist = d.Length();
            float min = a.Radius + body.Radius;
            if (dist >= min * SteerRange || dist < 1e-4f)
            {
                continue;
            }

            var dir = d / dist;
            float w = a.Mobility;
            _nudge[i].Push += dir * ((min * SteerRange - dist) / (min * SteerRange)) * w;
            if (dist < min + Touch)
            {
                _nudge[i].Blocked = true;
            }

            if (dist < min && w > 0f)
            {
                _nudge[i].Correction += dir * (min - dist);
            }
        }
    }

    private static float Mobility(NavAgent a) =>
        a.IsStopped || a.Speed <= 0f || a.State.Node < 0 ? 0f : a.State.Resting ? 0.5f : 1f;

    private void Pair(int i, int j)
    {
        ref readonly var a = ref _packed[i];
        ref readonly var b = ref _packed[j];
        if (!b.OnSurface)
        {
            return;
        }

        var pa = a.Position;
        var pb = b.Position;
        if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.Height, b.Height))
        {
            return;
        }

        var d = new Vector3(pa.X - pb.X, 0f, pa.Z - pb.Z);
        float dist = d.Length();
        float min = a.Radius + b.Radius;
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
            // Exactly on top of each other: part them along a fixed direction by order.
            float angle = (i * 7 + j * 13) * 0.618f;
            dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        float wa = a.Mobility, wb = b.Mobility;
        float push = (min * SteerRange - dist) / (min * SteerRange);
        _nudge[i].Push += dir * push * wa;
        _nudge[j].Push -= dir * push * wb;
        if (dist < min + Touch)
        {
            _nudge[i].Blocked = true;
            _nudge[j].Blocked = true;
        }

        if (dist < min && wa + wb > 0f)
        {
            float overlap = min - dist;
            _nudge[i].Correction += dir * (overlap * wa / (wa + wb));
            _nudge[j].Correction -= dir * (overlap * wb / (wa + wb));
        }
    }

    private void Build(int count)
    {
        int size = 16;
        while (size < count * 2)
        {
            size <<= 1;
        }

        if (_bucketStart.Length < size + 1)
        {
            _bucketStart = new int[size + 1];
        }

        if (_order.Length < count)
        {
            _order = new int[Math.Max(count, _order.Length * 2)];
            _bucketOf = new int[_order.Length];
        }

        _mask = size - 1;
        Array.Clear(_bucketStart, 0, size + 1);
        for (int i = 0; i < count; i++)
        {
            var p = _packed[i].Position;
            int b = Hash((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Z / _cell));
            _bucketOf[i] = b;
            _bucketStart[b + 1]++;
        }

        for (int b = 0; b < size; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
        }

        // Fill from the back so each bucket ends up in agent order.
        for (int i = count - 1; i >= 0; i--)
        {
            _order[--_bucketStart[_bucketOf[i] + 1]] = i;
        }

        // The fill left each bucket's start one slot up; move them down.
        for (int b = 0; b < size; b++)
        {
            _bucketStart[b] = _bucketStart[b + 1];
        }

        _bucketStart[size] = count;
    }

    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;
}
