using System.Numerics;

namespace Senja.Core;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, scaled by the step and the mass.</summary>
    Force,
    /// <summary>A continuous acceleration, scaled by the step, ignoring mass.</summary>
    Acceleration,
    /// <summary>An instant impulse in newton-seconds, scaled by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>Rotation axes a rigid body may not turn about.</summary>
[Flags]
public enum RotationLock
{
    /// <summary>Free rotation.</summary>
    None = 0,
    /// <summary>No rotation about x.</summary>
    X = 1,
    /// <summary>No rotation about y.</summary>
    Y = 2,
    /// <summary>No rotation about z.</summary>
    Z = 4,
    /// <summary>No rotation at all.</summary>
    All = X | Y | Z,
}

/// <summary>A simulated body that moves its object; its colliders are the object's colliders.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by its transform and pushes others.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Rotation axes the body may not turn about.</summary>
    public RotationLock FreezeRotation { get; set; }

    /// <summary>Velocity in m/s.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Applies a force in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Velocity += mode switch
    {
        ForceMode.Impulse => force / MathF.Max(Mass, 1e-6f),
        ForceMode.VelocityChange => force,
        ForceMode.Acceleration => force * Time.FixedDeltaTime,
        _ => force * Time.FixedDeltaTime / MathF.Max(Mass, 1e-6f),
    };

    /// <summary>Applies a force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Applies a torque in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AngularVelocity += mode is ForceMode.Impulse or ForceMode.VelocityChange ? torque : torque * Time.FixedDeltaTime;

    /// <summary>Applies a torque in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="center"/>: full <paramref name="force"/> at the centre,
    /// falling off linearly to nothing at <paramref name="radius"/>, lifted by <paramref name="upwardsModifier"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var from = center - MathUtil.Up * upwardsModifier;
        var d = Transform.Position - from;
        float dist = Vector3.Distance(Transform.Position, center);
        if (radius > 0f && dist > radius)
        {
            return;
        }

        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        var dir = d.LengthSquared() < 1e-12f ? MathUtil.Up : Vector3.Normalize(d);
        AddForce(dir * force * falloff, mode);
    }

    /// <summary>Moves a kinematic body to a world position at the next physics step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns a kinematic body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
}

/// <summary>A body that moves only in the x-y plane of the world, for side-view characters.</summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Velocity in x and y, m/s.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Multiplier of gravity.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;
}
