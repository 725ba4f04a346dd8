using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A simulated body that moves its object; its colliders are the colliders of its object and of
/// the objects below it (down to the next rigid body). Forces and velocity changes take effect at
/// the next physics step; setting the transform by code teleports the body.
/// </summary>
public sealed class Rigidbody : Component, ISimOwner
{
    private SimBody _sim;

    /// <summary>Creates a dynamic body of 1 kg.</summary>
    public Rigidbody() => _sim = new SimBody(this, planar: false);

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _sim.Mass;
        set => _sim.Mass = value;
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _sim.Drag;
        set => _sim.Drag = value;
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _sim.AngularDrag;
        set => _sim.AngularDrag = value;
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _sim.UseGravity;
        set => _sim.UseGravity = value;
    }

    /// <summary>A kinematic body is moved only by its transform or <see cref="MovePosition"/>, pushes others and ignores forces.</summary>
    public bool IsKinematic
    {
        get => _sim.IsKinematic;
        set => _sim.IsKinematic = value;
    }

    /// <summary>Rotation axes (world axes) the body may not turn about.</summary>
    public RotationLock FreezeRotation
    {
        get => _sim.FreezeRotation;
        set => _sim.FreezeRotation = value;
    }

    /// <summary>Velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => _sim.Velocity;
        set => _sim.Velocity = value;
    }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _sim.AngularVelocity;
        set => _sim.AngularVelocity = value;
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body; setting it turns the body and its object at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => _sim.Link is { } l && !l.Body.IsActive;

    SimBody ISimOwner.Sim => _sim;

    /// <summary>Applies a force in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _sim.AddForce(force, mode, Time.FixedDeltaTime);

    /// <summary>Applies a force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Applies a torque in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => _sim.AddTorque(torque, mode, Time.FixedDeltaTime);

    /// <summary>Applies a torque in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="center"/>: the full <paramref name="force"/> when the
    /// body's nearest collider point is at the centre, falling off linearly to nothing at
    /// <paramref name="radius"/> (0: no falloff, any distance). The push points from the centre,
    /// lowered by <paramref name="upwardsModifier"/> metres, toward the body, so a positive modifier lifts it.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        float dist = NearestDistance(center);
        if (radius > 0f && dist > radius)
        {
            return;
        }

        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        var d = Transform.Position - (center - MathUtil.Up * upwardsModifier);
        var dir = d.LengthSquared() < 1e-12f ? MathUtil.Up : Vector3.Normalize(d);
        AddForce(dir * force * falloff, mode);
    }

    /// <summary>Moves a kinematic body to a world position over the next physics step (a dynamic body is teleported).</summary>
    public void MovePosition(Vector3 position)
    {
        if (_sim.IsKinematic && _sim.Link is not null)
        {
            _sim.TargetPosition = position;
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Turns a kinematic body to a world rotation over the next physics step (a dynamic body turns at once).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_sim.IsKinematic && _sim.Link is not null)
        {
            _sim.TargetRotation = rotation;
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Turns the body so its forward axis points along <paramref name="direction"/> (nothing for a zero direction).</summary>
    public void LookAlong(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, MathUtil.Up);
        }
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => _sim.Link?.Body.SetActivationState(true);

    internal override void HostLiveChanged(bool live)
    {
        if (live)
        {
            SceneObject.Scene?.Host.GetSystem<PhysicsWorld>()?.AddSim(_sim, Transform);
        }
        else
        {
            _sim.World?.RemoveSim(_sim);
        }
    }

    internal override void HostCloned() => _sim = _sim.CopyFor(this);

    private float NearestDistance(Vector3 point)
    {
        if (_sim.Link is not { Colliders.Count: > 0 } link)
        {
            return Vector3.Distance(Transform.Position, point);
        }

        float best = float.PositiveInfinity;
        foreach (var c in link.Colliders)
        {
            c.World!.ClosestPoint(c, point, out float d);
            best = MathF.Min(best, d);
        }

        return best;
    }
}
