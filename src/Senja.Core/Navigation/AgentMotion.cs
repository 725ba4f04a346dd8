using System.Numerics;

namespace Senja.Core;

/// <summary>How an agent moves once it knows where to head: speed, braking, giving way, staying on the surface, turning.</summary>
internal static class AgentMotion
{
    /// <summary>The agent's feet: its object's position less its base offset.</summary>
    public static Vector3 Feet(NavAgent a) => a.Transform.Position - new Vector3(0f, a.BaseOffset, 0f);

    /// <summary>Accelerates toward the steering target (braking into the stopping distance) and by the crowd's push, then moves over the surface and turns.</summary>
    public static void Integrate(NavSurface surface, NavAgent a, float dt, in Crowd.Nudge nudge)
    {
        var st = a.State;
        if (st.Node < 0)
        {
            a.Velocity = Vector3.Zero;
            return;
        }

        var pos = Feet(a);
        if (a.IsStopped || a.Speed <= 0f)
        {
            st.Velocity = Vector3.Zero;
            a.Velocity = Vector3.Zero;
            return;
        }

        var desired = Vector3.Zero;
        bool moving = st.Mode == AgentMode.Direct || (st.Mode is AgentMode.Field or AgentMode.Path && !st.Waiting);
        float left = a.RemainingDistance - a.StoppingDistance;

        // At rest on arrival, or when pressed against a neighbour close to the end of the path.
        st.Resting = !moving || left <= 0.01f || (st.Resting && left <= a.Radius) || (nudge.Blocked && left <= 4f * a.Radius);
        if (!st.Resting)
        {
            var to = st.Corner - pos;
            to.Y = 0f;
            float len = to.Length();
            if (len > 1e-5f)
            {
                float speed = MathF.Min(a.Speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.1f) * left));
                desired = to / len * speed;
            }

            desired += nudge.Push * a.Speed;
        }

        var v = st.Velocity;
        var dv = desired - v;
        float maxDv = a.Acceleration > 0f ? a.Acceleration * dt : float.PositiveInfinity;
        if (dv.Length() > maxDv)
        {
            dv = Vector3.Normalize(dv) * maxDv;
        }

        v += dv;
        if (st.Resting && v.LengthSquared() < 0.01f)
        {
            v = Vector3.Zero;
        }

        var step = v * dt;
        if (st.Mode == AgentMode.Direct && !st.Resting)
        {
            // Do not run past the stopping point.
            float stepLen = step.Length();
            if (stepLen > left && stepLen > 0f)
            {
                step *= left / stepLen;
            }
        }

        step += nudge.Correction;
        var view = st.ViewOn(surface);
        var moved = Move(surface, ref view, pos, step);
        st.Node = view.Node;
        st.View = view;
        var transform = a.Transform;
        // The turn reads the rotation before the move dirties the transform, so its matrix is built once a frame, not twice.
        var rotation = Quaternion.Identity;
        bool turns = a.UpdateRotation && v.X * v.X + v.Z * v.Z > 0.0025f && Turn(transform, MathF.Atan2(v.X, v.Z), a.AngularSpeed * dt, out rotation);
        transform.Position = moved + new Vector3(0f, a.BaseOffset, 0f);
        if (turns)
        {
            transform.Rotation = rotation;
        }

        var actual = (moved - pos) / dt;
        var planar = new Vector3(actual.X, 0f, actual.Z);
        st.Velocity = new Vector3(MathF.Abs(planar.X) < MathF.Abs(v.X) ? planar.X : v.X, 0f, MathF.Abs(planar.Z) < MathF.Abs(v.Z) ? planar.Z : v.Z);
        a.Velocity = actual;
        if (st.Mode == AgentMode.Direct || st.Resting)
        {
            a.RemainingDistance = Vector3.Distance(moved, st.GoalPoint);
        }
    }

    /// <summary>The rotation that turns <paramref name="transform"/> toward <paramref name="targetYaw"/> by at most <paramref name="maxTurn"/> degrees; false when it already faces it.</summary>
    private static bool Turn(Transform transform, float targetYaw, float maxTurn, out Quaternion rotation)
    {
        var fwd = transform.Forward;
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        float diff = MathUtil.Wrap180((targetYaw - yaw) * MathUtil.Rad2Deg);
        float turn = Math.Clamp(diff, -maxTurn, maxTurn);
        if (MathF.Abs(turn) <= 1e-4f)
        {
            rotation = Quaternion.Identity;
            return false;
        }

        rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, yaw + turn * MathUtil.Deg2Rad);
        return true;
    }

    /// <summary>Moves from <paramref name="from"/> by <paramref name="delta"/> across linked cells only, sliding along edges it meets.</summary>
    private static Vector3 Move(NavSurface surface, ref NodeView node, Vector3 from, Vector3 delta)
    {
        float len = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (surface.CellSize * 0.5f)));
        var sub = new Vector3(delta.X, 0f, delta.Z) / steps;
        var pos = from;
        for (int i = 0; i < steps; i++)
        {
            if (TryStep(surface, ref node, ref pos, sub) || TryStep(surface, ref node, ref pos, new Vector3(sub.X, 0f, 0f)) || TryStep(surface, ref node, ref pos, new Vector3(0f, 0f, sub.Z)))
            {
                continue;
            }

            break;
        }

        pos.Y = surface.SurfaceHeight(node, pos);
        return pos;
    }

    private static bool TryStep(NavSurface surface, ref NodeView node, ref Vector3 pos, Vector3 sub)
    {
        if (sub.X == 0f && sub.Z == 0f)
        {
            return false;
        }

        var to = pos + sub;
        if (!surface.TryCell(to, out int tx, out int tz))
        {
            return false;
        }

        int dx = tx - node.CellX, dz = tz - node.CellZ;
        if (dx != 0 || dz != 0)
        {
            int dir = (dx, dz) switch
            {
                (1, 0) => 0,
                (0, 1) => 1,
                (-1, 0) => 2,
                (0, -1) => 3,
                (1, 1) => 4,
                (-1, 1) => 5,
                (-1, -1) => 6,
                (1, -1) => 7,
                _ => -1,
            };
            int next = dir >= 0 ? surface.Link(node.Node, dir) : -1;
            if (next < 0)
            {
                return false;
            }

            node = surface.View(next, tx, tz);
        }

        pos = to;
        return true;
    }
}
