using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Senja.Core;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing touched.</summary>
    None = 0,
    /// <summary>Something at the sides.</summary>
    Sides = 1,
    /// <summary>Something above.</summary>
    Above = 2,
    /// <summary>Something below: the controller stands on ground.</summary>
    Below = 4,
}

/// <summary>
/// An upright capsule moved by displacements rather than forces: it slides along walls and climbs
/// small steps and gentle slopes. It blocks rigid bodies and rays like any static collider, moves
/// with its object when code moves the object, and is never pushed by the simulation.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    private float _radius = 0.4f;
    private float _height = 1.8f;
    private Vector3 _center = new(0f, 0.9f, 0f);
    private float _fallSpeed;

    /// <summary>Capsule radius.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Capsule height, ends included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the capsule in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Highest step climbed without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest slope walked up, in degrees; steeper ground blocks like a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, in metres.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>True when the last move ended standing on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>The velocity of the last move, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/>, sliding along what it meets: over steps up to
    /// <see cref="StepOffset"/> and up slopes up to <see cref="SlopeLimit"/>, blocked by steeper ones.
    /// Without a live physics world the object just moves.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        var start = Transform.Position;
        if (World is not { } world || !IsRegistered)
        {
            Transform.Position += displacement;
            Flags = CollisionFlags.None;
        }
        else
        {
            world.EnsureSynced();
            var (r, half) = CapsuleShapes.Measure(Transform.LossyScale, _radius, _height);
            var offset = Transform.TransformPoint(_center) - start;
            var motion = new Mover(this, world, r, half, MathF.Max(SkinWidth, 1e-4f), MathF.Cos(SlopeLimit * MathUtil.Deg2Rad));
            var center = motion.Run(start + offset, displacement, MathF.Max(0f, StepOffset));
            Flags = motion.Flags;
            Transform.Position = center - offset;
            world.MoveNow(this);
        }

        IsGrounded = (Flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        return Flags;
    }

    /// <summary>
    /// Moves at <paramref name="velocity"/> (m/s; its y is ignored) for this step, falling under the
    /// world's gravity while not grounded. True when it ends grounded.
    /// </summary>
    public bool SimpleMove(Vector3 velocity)
    {
        float dt = Time.DeltaTime;
        float g = World?.Gravity.Y ?? -9.81f;
        _fallSpeed = IsGrounded ? g * dt : _fallSpeed + g * dt;
        Move(new Vector3(velocity.X * dt, _fallSpeed * dt, velocity.Z * dt));
        return IsGrounded;
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes) =>
        shapes.Add(CapsuleShapes.Build(this, frame, _center, _radius, _height));

    internal override void AppendLocalTriangles(List<Vector3> vertices, List<int> indices) =>
        CapsuleShapes.AppendLocal(Transform.LossyScale, _center, _radius, _height, vertices, indices);

    internal override void HostCloned()
    {
        base.HostCloned();
        _fallSpeed = 0f;
        IsGrounded = false;
        Flags = CollisionFlags.None;
        Velocity = Vector3.Zero;
    }

    /// <summary>One move: lift by the step height, slide sideways, settle back down.</summary>
    private struct Mover(CharacterController self, PhysicsWorld world, float radius, float half, float skin, float walkable)
    {
        public CollisionFlags Flags { get; private set; }

        public Vector3 Run(Vector3 center, Vector3 displacement, float stepOffset)
        {
            center = world.PushOut(self, center, radius, half, skin);
            var horizontal = displacement with { Y = 0f };
            float up = MathF.Max(displacement.Y, 0f);
            float down = MathF.Max(-displacement.Y, 0f);
            if (horizontal.LengthSquared() < 1e-12f)
            {
                stepOffset = 0f;
            }

            var saved = Flags;
            var result = Pass(center, horizontal, up, down, stepOffset, out bool steepLanding);
            if (steepLanding && stepOffset > 0f)
            {
                // The lift carried it onto ground too steep to stand on: walk without it.
                Flags = saved;
                result = Pass(center, horizontal, up, down, 0f, out _);
            }

            return result;
        }

        private Vector3 Pass(Vector3 center, Vector3 horizontal, float up, float down, float stepOffset, out bool steepLanding)
        {
            Flags = CollisionFlags.None;
            steepLanding = false;
            float feet = center.Y - half - radius;

            // Up: the step lift plus any upward part of the move.
            float lift = Straight(ref center, new Vector3(0f, stepOffset + up, 0f));
            float lifted = MathF.Max(0f, lift - up);

            center = Slide(center, horizontal);

            // Down: undo the lift, then any downward part, probing a little further for ground.
            float fall = lifted + down;
            float probe = fall + skin * 2f;
            if (world.SweepCapsule(self, center, radius, half, new Vector3(0f, -probe, 0f), out float dist, out var n, out var at))
            {
                center.Y -= MathF.Min(fall, MathF.Max(0f, dist - skin));
                Flags |= CollisionFlags.Below;
                // With the lift, what it lands on must be no higher than a step and flat enough to stand on.
                steepLanding = lifted > 0f && (at.Y - feet > stepOffset + skin || (n.Y < walkable && world.SurfaceUp(self, at, center, n.Y) < walkable));
            }
            else
            {
                center.Y -= fall;
            }

            return center;
        }

        /// <summary>Moves straight by <paramref name="motion"/> until blocked; how far it went.</summary>
        private float Straight(ref Vector3 center, Vector3 motion)
        {
            float len = motion.Length();
            if (len < 1e-9f)
            {
                return 0f;
            }

            float go = len;
            if (world.SweepCapsule(self, center, radius, half, motion, out float dist, out var n, out _))
            {
                go = MathF.Max(0f, dist - skin);
                Flags |= n.Y < -0.1f ? CollisionFlags.Above : n.Y > 0.1f ? CollisionFlags.Below : CollisionFlags.Sides;
            }

            center += motion / len * go;
            return go;
        }

        private Vector3 Slide(Vector3 center, Vector3 motion)
        {
            var remaining = motion;
            for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
            {
                float len = remaining.Length();
                var dir = remaining / len;
                if (!world.SweepCapsule(self, center, radius, half, remaining, out float dist, out var n, out _))
                {
                    center += remaining;
                    break;
                }

                float go = MathF.Max(0f, dist - skin);
                center += dir * go;
                remaining -= dir * go;
                if (n.Y < walkable)
                {
                    // Too steep to walk: it blocks like a wall, so the slide stays level.
                    var flat = n with { Y = 0f };
                    n = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
                    Flags |= n.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
                }
                else
                {
                    Flags |= CollisionFlags.Below;
                }

                float into = Vector3.Dot(remaining, n);
                if (into < 0f)
                {
                    remaining -= n * into;
                }
            }

            return center;
        }
    }
}
