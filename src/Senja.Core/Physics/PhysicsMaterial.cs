namespace Senja.Core;

/// <summary>A named surface material of a collider, with its friction and bounce.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Creates a material.</summary>
    public PhysicsMaterial(string name, float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>What a collider without a material of its own behaves as.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    /// <summary>The material's name ("Grass", "Metal", ...); footsteps and surfaces classify by it.</summary>
    public string Name { get; }

    /// <summary>Friction coefficient.</summary>
    public float Friction { get; }

    /// <summary>Restitution, 0 (dead) to 1 (elastic).</summary>
    public float Bounciness { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
