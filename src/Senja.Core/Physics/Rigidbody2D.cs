using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A body that moves only in the x-y plane of the world, for side-view characters: its z stays
/// where it was placed and it turns, if at all, only about z.
/// </summary>
public sealed class Rigidbody2D : Component, ISimOwner
{
    private SimBody _sim;

    /// <summary>Creates a dynamic 2D body of 1 kg.</summary>
    public Rigidbody2D() => _sim = new SimBody(this, planar: true);

    /// <summary>Velocity in x and y, m/s.</summary>
    public Vector2 Velocity
    {
        get
        {
            var v = _sim.Velocity;
            return new Vector2(v.X, v.Y);
        }

        set => _sim.Velocity = new Vector3(value.X, value.Y, 0f);
    }

    /// <summary>Multiplier of the world's gravity (0: none).</summary>
    public float GravityScale
    {
        get => _sim.GravityScale;
        set => _sim.GravityScale = value;
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _sim.Mass;
        set => _sim.Mass = value;
    }

    /// <summary>A kinematic body is moved only by its transform and ignores forces.</summary>
    public bool IsKinematic
    {
        get => _sim.IsKinematic;
        set => _sim.IsKinematic = value;
    }

    /// <summary>When set the body never turns.</summary>
    public bool FreezeRotation
    {
        get => _sim.FreezeRotation != RotationLock.None;
        set => _sim.FreezeRotation = value ? RotationLock.All : RotationLock.None;
    }

    /// <summary>Position in x and y; setting it teleports the body.</summary>
    public Vector2 Position
    {
        get => new(Transform.Position.X, Transform.Position.Y);
        set => Transform.Position = new Vector3(value.X, value.Y, Transform.Position.Z);
    }

    SimBody ISimOwner.Sim => _sim;

    /// <summary>Applies a force in x and y.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force) => _sim.AddForce(new Vector3(force, 0f), mode, Time.FixedDeltaTime);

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
}
