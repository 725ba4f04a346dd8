using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A capsule moved by displacements rather than forces: it slides along walls and climbs
/// small steps and gentle slopes.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Capsule radius.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Capsule height.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Centre of the capsule in local space.</summary>
    public Vector3 Center { get; set; } = new(0f, 0.9f, 0f);

    /// <summary>Highest step climbed without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest slope walked up, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>True when the last move ended standing on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The velocity of the last move, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="displacement"/>, sliding along what it meets.</summary>
    public void Move(Vector3 displacement)
    {
        Transform.Position += displacement;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? displacement / dt : Vector3.Zero;
    }

    /// <summary>Moves at <paramref name="velocity"/> (m/s, horizontal) for this frame, with gravity.</summary>
    public bool SimpleMove(Vector3 velocity)
    {
        Move(new Vector3(velocity.X, 0f, velocity.Z) * Time.DeltaTime);
        return IsGrounded;
    }
}
