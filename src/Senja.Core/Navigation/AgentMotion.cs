using System.Numerics;

namespace Senja.Core;

/// <summary>How an agent moves once it knows where to head: speed, braking, giving way, staying on the surface, turning.</summary>
internal static class AgentMotion
{
    /// <summary>The agent's feet: its object's position less its base offset.</summary>
    public static Vector3 Feet(NavAgent a) => a.Transform.Position - new Vector3(0f, a.BaseOffset, 0f);

    /// <summary>
    /// Accelerates toward the steering target (braking into the stopping distance) and by the crowd's push, then moves
    /// over the surface and turns; <paramref name="turn"/> keeps the turning limit's cosine and sine from agent to agent.
    /// </summary>
    public static void Integrate(NavSurface surface, NavAgent a, float dt, in Crowd.Nudge nudge, ref TurnLimit turn)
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
        bool turns = a.UpdateRotation && v.X * v.X + v.Z * v.Z > 0.0025f && Turn(transform, v, a.AngularSpeed * dt, ref turn, out rotation);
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

    /// <summary>
    /// The rotation about the up axis that turns <paramref name="transform"/> toward the planar direction of
    /// <paramref name="velocity"/> by at most <paramref name="maxTurn"/> degrees; false when it already faces it.
    /// </summary>
    /// <remarks>Worked with unit vectors in the ground plane, so a walking agent costs a root or two, not angles.</remarks>
    internal static bool Turn(Transform transform, Vector3 velocity, float maxTurn, ref TurnLimit limit, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (maxTurn <= 0f)
        {
            return false;
        }

        var fwd = transform.Forward;
        var facing = Planar(fwd.X, fwd.Z);
        var toward = Planar(velocity.X, velocity.Z);
        // The turn from facing to toward: its cosine and sine (positive from +z toward +x).
        float cos = facing.X * toward.X + facing.Y * toward.Y;
        float sin = toward.X * facing.Y - toward.Y * facing.X;
        if (maxTurn < 180f && cos < limit.Cos(maxTurn))
        {
            // Too far to turn in one step: a whole step's turn, to the side that is nearer (left when straight behind).
            float s = sin >= 0f ? limit.Sin : -limit.Sin, c = limit.CosValue;
            toward = new Vector2(facing.X * c + facing.Y * s, facing.Y * c - facing.X * s);
        }
        else if (cos > 0f && MathF.Abs(sin) <= MinTurnSine)
        {
            return false;
        }

        rotation = Yaw(toward);
        return true;
    }

    // The sine of the smallest turn that counts, 1e-4 degrees.
    private const float MinTurnSine = 1.745e-6f;

    // A direction in the ground plane, of unit length; straight ahead (+z) when there is none.
    private static Vector2 Planar(float x, float z)
    {
        float l = MathF.Sqrt(x * x + z * z);
        return l > 1e-9f ? new Vector2(x / l, z / l) : Vector2.UnitY;
    }

    // The rotation about the up axis whose forward is the unit planar direction (x, z): the half angle's sine and
    // cosine, each from the root that is well conditioned on its side.
    private static Quaternion Yaw(Vector2 direction)
    {
        float x = direction.X, z = direction.Y;
        if (z >= 0f)
        {
            float cHalf = MathF.Sqrt((1f + z) * 0.5f);
            return new Quaternion(0f, x / (2f * cHalf), 0f, cHalf);
        }

        float sHalf = MathF.Sqrt((1f - z) * 0.5f);
        if (x < 0f)
        {
            sHalf = -sHalf;
        }

        return new Quaternion(0f, sHalf, 0f, x / (2f * sHalf));
    }

    /// <summary>The cosine and sine of the largest turn of a step, worked out again only when it changes (agents mostly share it).</summary>
    internal struct TurnLimit
    {
        private float _degrees;
        private bool _known;

        /// <summary>The cosine of the last limit asked for.</summary>
        public float CosValue { get; private set; }

        /// <summary>The sine of the last limit asked for.</summary>
        public float Sin { get; private set; }

        /// <summary>The cosine of a turn of <paramref name="degrees"/>.</summary>
        public float Cos(float degrees)
        {
            if (!_known || degrees != _degrees)
            {
                _known = true;
                _degrees = degrees;
                (Sin, CosValue) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
            }

            return CosValue;
        }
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
