using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Keeps agents apart: a spatial hash finds the neighbours of each agent; touching agents get a
/// steering push and a position correction shared by how free each is to move (a stopped agent
/// does not give way, one at rest gives way less than one walking). Character controllers (the
/// player) stand in the crowd as bodies that never give way.
/// </summary>
internal sealed class Crowd
{
    private const float SteerRange = 1.5f;
    private const float Touch = 0.05f;
    private int[] _bucketStart = new int[2];
    private int[] _order = [];
    private int[] _bucketOf = [];
    private int _mask;
    private float _cell = 1f;
    private readonly int[] _visited = new int[9];

    public void Separate(List<NavAgent> agents, List<CharacterController> bodies)
    {
        int count = agents.Count;
        float maxRadius = 0.1f;
        foreach (var a in agents)
        {
            maxRadius = MathF.Max(maxRadius, a.Radius);
            a.State.Push = Vector3.Zero;
            a.State.Correction = Vector3.Zero;
            a.State.Blocked = false;
        }

        _cell = 2f * maxRadius * SteerRange;
        Build(agents);
        for (int i = 0; i < count; i++)
        {
            var a = agents[i];
            if (a.State.Node < 0)
            {
                continue;
            }

            var p = a.Transform.Position;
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
                            Pair(a, agents[j], i, j);
                        }
                    }
                }
            }
        }

        foreach (var body in bodies)
        {
            if (body.IsLive)
            {
                KeepOff(agents, body);
            }
        }
    }

    /// <summary>Agents give way to a character controller entirely.</summary>
    private static void KeepOff(List<NavAgent> agents, CharacterController body)
    {
        var center = body.Transform.TransformPoint(body.Center);
        float half = body.Height * 0.5f;
        foreach (var a in agents)
        {
            var p = a.Transform.Position;
            if (a.State.Node < 0 || p.Y > center.Y + half || p.Y + a.Height < center.Y - half)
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
            float w = Mobility(a);
            a.State.Push += dir * ((min * SteerRange - dist) / (min * SteerRange)) * w;
            if (dist < min + Touch)
            {
                a.State.Blocked = true;
            }

            if (dist < min && w > 0f)
            {
                a.State.Correction += dir * (min - dist);
            }
        }
    }

    private static float Mobility(NavAgent a) =>
        a.IsStopped || a.Speed <= 0f || a.State.Node < 0 ? 0f : a.State.Resting ? 0.5f : 1f;

    private static void Pair(NavAgent a, NavAgent b, int i, int j)
    {
        if (b.State.Node < 0)
        {
            return;
        }

        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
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

        float wa = Mobility(a), wb = Mobility(b);
        float push = (min * SteerRange - dist) / (min * SteerRange);
        a.State.Push += dir * push * wa;
        b.State.Push -= dir * push * wb;
        if (dist < min + Touch)
        {
            a.State.Blocked = true;
            b.State.Blocked = true;
        }

        if (dist < min && wa + wb > 0f)
        {
            float overlap = min - dist;
            a.State.Correction += dir * (overlap * wa / (wa + wb));
            b.State.Correction -= dir * (overlap * wb / (wa + wb));
        }
    }

    private void Build(List<NavAgent> agents)
    {
        int count = agents.Count;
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
            var p = agents[i].Transform.Position;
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
