using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Senja.Core;

/// <summary>
/// The simulated state behind <see cref="Rigidbody"/> and <see cref="Rigidbody2D"/>: settings kept
/// while the body is not in the world, pending velocity changes, and the engine body once it is.
/// </summary>
internal sealed class SimBody
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RotationLock _freeze;

    // Half the body's thinnest extent: moving further than this in one step turns on swept collision.
    private float _thinness = float.PositiveInfinity;

    public SimBody(Component owner, bool planar)
    {
        Owner = owner;
        Planar = planar;
    }

    public Component Owner { get; }

    /// <summary>A fresh body with the same settings, for a copy of the owner's object.</summary>
    public SimBody CopyFor(Component owner) => new(owner, Planar)
    {
        _mass = _mass,
        _drag = _drag,
        _angularDrag = _angularDrag,
        _useGravity = _useGravity,
        _isKinematic = _isKinematic,
        _freeze = _freeze,
        GravityScale = GravityScale,
        _velocity = _velocity,
        _angularVelocity = _angularVelocity,
    };

    /// <summary>Moves in the world's x-y plane only.</summary>
    public bool Planar { get; }

    public BodyLink? Link { get; set; }

    /// <summary>True once the body was taken out of the simulation for moving by amounts no number holds; it stays out.</summary>
    public bool OutOfSimulation { get; set; }

    /// <summary>Whether the engine body's pose and motion are all finite numbers (speeds whose square overflows count as not).</summary>
    public bool IsFinite => Link is not { } l
        || (float.IsFinite(l.Body.Velocity.ToHost().LengthSquared()) && float.IsFinite(l.Body.AngularVelocity.ToHost().LengthSquared())
            && float.IsFinite(l.Body.Position.ToHost().LengthSquared()) && float.IsFinite(l.Body.Orientation.ToHost().LengthSquared()));

    /// <summary>The world the body is in, while it is.</summary>
    public PhysicsWorld? World { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be a positive number.");
            }

            _mass = value;
            Apply();
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, Finite(value));
            Apply();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, Finite(value));
            Apply();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Apply();
        }
    }

    public float GravityScale { get; set; } = 1f;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            Apply();
        }
    }

    public RotationLock FreezeRotation
    {
        get => _freeze;
        set
        {
            _freeze = value;
            Apply();
        }
    }

    public Vector3 PendingLinear { get; set; }

    public Vector3 PendingAngular { get; set; }

    public Vector3? TargetPosition { get; set; }

    public Quaternion? TargetRotation { get; set; }

    public Vector3 PreStepVelocity { get; set; }

    /// <summary>Where the body was when the last step began (after any teleport).</summary>
    public Vector3 PreStepPosition { get; private set; }

    /// <summary>Half the body's thinnest extent.</summary>
    public float Thinness => _thinness;

    /// <summary>The fastest a body may be set moving, in m/s or rad/s; nothing in a level comes near it, and far faster overflows the simulation.</summary>
    public const float MaxSpeed = 100_000f;

    public Vector3 Velocity
    {
        get => Link is { } l ? l.Body.Velocity.ToHost() : _velocity;
        set
        {
            CheckSpeed(value, "velocity", "m/s");
            var v = Planar ? value with { Z = 0f } : value;
            _velocity = v;
            if (Link is { } l)
            {
                l.Body.Velocity = v.ToJ();
                Wake(l);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Link is { } l ? l.Body.AngularVelocity.ToHost() : _angularVelocity;
        set
        {
            CheckSpeed(value, "angular velocity", "rad/s");
            _angularVelocity = value;
            if (Link is { } l)
            {
                l.Body.AngularVelocity = value.ToJ();
                Wake(l);
            }
        }
    }

    /// <summary>Queues a velocity change for the next physics step; forces are scaled by the fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode, float fixedStep)
    {
        if (IsKinematic)
        {
            return;
        }

        PendingLinear += mode switch
        {
            ForceMode.Force => force * fixedStep / _mass,
            ForceMode.Acceleration => force * fixedStep,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    /// <summary>Queues an angular velocity change; torques go through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode, float fixedStep)
    {
        if (IsKinematic)
        {
            return;
        }

        Vector3 scaled = mode is ForceMode.Force or ForceMode.Acceleration ? torque * fixedStep : torque;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            scaled = Link is { } l ? JVector.Transform(scaled.ToJ(), l.Body.Data.InverseInertiaWorld).ToHost() : scaled / _mass;
        }

        PendingAngular += scaled;
    }

    /// <summary>Writes every setting onto the engine body.</summary>
    public void Apply()
    {
        if (Link is not { } l)
        {
            return;
        }

        var body = l.Body;
        var motion = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            if (IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }

        float dt = Owner.Time.FixedDeltaTime;
        body.AffectedByGravity = _useGravity && !Planar;
        body.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
        body.AllowedMotion = Axes();
        SetMass(l);
        Wake(l);
    }

    /// <summary>Takes the state kept while out of the world onto a new engine body.</summary>
    public void Attach(BodyLink link)
    {
        Link = link;
        Apply();
        link.Body.Velocity = _velocity.ToJ();
        link.Body.AngularVelocity = _angularVelocity.ToJ();
    }

    /// <summary>Keeps the engine body's motion before it leaves the world.</summary>
    public void Detach()
    {
        if (Link is { } l)
        {
            _velocity = l.Body.Velocity.ToHost();
            _angularVelocity = l.Body.AngularVelocity.ToHost();
        }

        Link = null;
    }

    /// <summary>Before the engine steps: pending changes, planar gravity, kinematic targets.</summary>
    public void BeforeStep(float dt, Vector3 gravity)
    {
        if (Link is not { } l)
        {
            return;
        }

        var body = l.Body;
        if (IsKinematic)
        {
            var v = TargetPosition is { } p ? (p - body.Position.ToHost()) / dt : Vector3.Zero;
            body.Velocity = v.ToJ();
            body.AngularVelocity = TargetRotation is { } q ? AngularVelocityTo(body.Orientation.ToHost(), q, dt).ToJ() : JVector.Zero;
            PendingLinear = Vector3.Zero;
            PendingAngular = Vector3.Zero;
        }
        else
        {
            if (PendingLinear != Vector3.Zero || PendingAngular != Vector3.Zero)
            {
                body.Velocity += PendingLinear.ToJ();
                body.AngularVelocity += PendingAngular.ToJ();
                PendingLinear = Vector3.Zero;
                PendingAngular = Vector3.Zero;
                Wake(l);
            }

            if (Planar && UseGravity && body.IsActive)
            {
                body.Velocity += (gravity * GravityScale * dt).ToJ();
            }

            bool fast = body.Velocity.Length() * dt > _thinness;
            if (body.EnableCcd != fast)
            {
                body.EnableCcd = fast;
            }
        }

        PreStepVelocity = body.Velocity.ToHost();
        PreStepPosition = body.Position.ToHost();
    }

    /// <summary>After the engine steps: a kinematic body lands exactly on its target.</summary>
    public void AfterStep()
    {
        if (Link is not { } l || !IsKinematic)
        {
            return;
        }

        if (TargetPosition is { } p)
        {
            l.Body.Position = p.ToJ();
        }

        if (TargetRotation is { } q)
        {
            l.Body.Orientation = q.ToJ();
        }

        l.Body.Velocity = JVector.Zero;
        l.Body.AngularVelocity = JVector.Zero;
        TargetPosition = null;
        TargetRotation = null;
    }

    private static void CheckSpeed(Vector3 v, string what, string unit)
    {
        if (!(v.Length() <= MaxSpeed))
        {
            throw new ArgumentOutOfRangeException(null, $"A {what} must be finite and at most {MaxSpeed} {unit}, found {v}.");
        }
    }

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(null, $"A drag must be a finite number, found {value}.");

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0f)
        {
            d = Quaternion.Negate(d);
        }

        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>
    /// Mass and inertia from the shapes; triangles have no volume, so a body with any takes the
    /// inertia of a solid box of its bounds.
    /// </summary>
    private void SetMass(BodyLink link)
    {
        var body = link.Body;
        bool hollow = false;
        var bounds = default(Bounds?);
        foreach (var shape in body.Shapes)
        {
            hollow |= shape is HostTriangleShape;
            var b = shape.WorldBoundingBox.ToHost();
            bounds = bounds is { } soFar ? soFar.Encapsulate(b) : b;
        }

        _thinness = bounds is { } all ? MathF.Max(MathF.Min(all.Extents.X, MathF.Min(all.Extents.Y, all.Extents.Z)), 0.01f) : float.PositiveInfinity;
        if (!hollow)
        {
            body.SetMassInertia(_mass);
            return;
        }

        var size = bounds!.Value.Size;
        float k = _mass / 12f;
        var inertia = new JSymmetricMatrix(k * (size.Y * size.Y + size.Z * size.Z), 0f, 0f, k * (size.X * size.X + size.Z * size.Z), 0f, k * (size.X * size.X + size.Y * size.Y));
        body.SetMassInertia(inertia, _mass, setAsInverse: false);
    }

    private static void Wake(BodyLink link)
    {
        if (link.Body.MotionType == MotionType.Dynamic)
        {
            link.Body.SetActivationState(true);
        }
    }

    private MotionAxes Axes()
    {
        if (Planar)
        {
            return FreezeRotation == RotationLock.None ? MotionAxes.PlaneXY : MotionAxes.LinearX | MotionAxes.LinearY;
        }

        var axes = MotionAxes.All;
        if ((FreezeRotation & RotationLock.X) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((FreezeRotation & RotationLock.Y) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((FreezeRotation & RotationLock.Z) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
