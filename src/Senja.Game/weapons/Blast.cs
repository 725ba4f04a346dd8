using Senja.Core;

namespace Senja.Game;

/// <summary>What the exploding props share: the wreck left in their place and the push on every body in reach.</summary>
internal static class Blast
{
    /// <summary>The push applied is the designer's force times this.</summary>
    internal const float ForceScale = 50f;

    /// <summary>
    /// Leaves <paramref name="wreck"/> where <paramref name="owner"/> stands, then yields every collider within
    /// <paramref name="radius"/>, each just after its rigid body (if any) is pushed away with the designer's
    /// <paramref name="force"/>, so the caller hurts what it reached in the same order.
    /// </summary>
    public static IEnumerable<Collider> Wreck(this Component owner, Template wreck, float radius, float force)
    {
        var at = owner.Transform;
        owner.Instantiate(wreck, at.Position, at.Rotation);
        var centre = at.Position;
        foreach (var collider in owner.Physics.OverlapSphere(centre, radius))
        {
            collider.GetComponent<Rigidbody>()?.AddExplosionForce(force * ForceScale, centre, radius);
            yield return collider;
        }
    }
}
