using Senja.Core;

namespace Senja.Game;

/// <summary>Shared enumerations of surfaces, damage and health, and the surface classifier.</summary>
public static class Globals
{
#pragma warning disable CS1591 // the members are named as the game names them
    /// <summary>Surface kinds.</summary>
    public enum matID
    {
        CONCRETE = 0, BRICK = 1, DIRT = 2, FLESH = 3, FOLIAGE = 4, GLASS = 5, METAL = 6, MUD = 7,
        PAPER = 8, PLASTER = 9, PLASTIC = 10, SAND = 11, STONE = 12, WATER = 13, WOOD = 14,
    }

    /// <summary>Kinds of damage.</summary>
    public enum damageType { CRUSH = 0, BULLET = 1, EXPLOSIVE = 2, FIRE = 3 }

    /// <summary>Health states.</summary>
    public enum healthState { ALIVE = 0, DEAD = 1, INVINCIBLE = 2 }
#pragma warning restore CS1591

    /// <summary>
    /// Classifies a physics material by its exact, case-sensitive name (<see cref="SurfaceMaterials"/>);
    /// no material and unknown names are concrete. The name goes to the developer log of the host
    /// running on this thread (<see cref="GameHost.Current"/>), when there is one.
    /// </summary>
    public static matID GetMaterialID(PhysicsMaterial? material)
    {
        if (material is null)
        {
            return matID.CONCRETE;
        }

        GameHost.Current?.Log.Info(material.Name);
        return SurfaceMaterials.KindOf(material.Name);
    }
}
