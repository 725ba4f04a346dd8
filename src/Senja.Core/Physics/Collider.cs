namespace Senja.Core;

/// <summary>
/// Base of every collider. A switched-off collider takes no hits and blocks no rays; a trigger
/// collider reports overlaps instead of blocking. Both flags may change at run time.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>True when the collider reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The surface material; null reads as the default material.</summary>
    public PhysicsMaterial? Material { get; set; }
}
