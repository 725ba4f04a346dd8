using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A terrain in the scene: its <see cref="TerrainData"/> placed with the grid's corner at the
/// object's position. The scene's active terrain is the first live one in scene order.
/// </summary>
public sealed class Terrain : Component
{
    /// <summary>The heights, size, blend map and texture layers.</summary>
    public TerrainData? Data { get; set; }

    /// <summary>The ground height in world y under a world point (the object's y plus the sampled height).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (Data is null)
        {
            return Transform.Position.Y;
        }

        var p = worldPosition - Transform.Position;
        return Transform.Position.Y + Data.SampleHeight(p.X, p.Z);
    }

    /// <summary>The scene's active terrain: the first live one in scene order, or null.</summary>
    public static Terrain? Active(GameHost host) => host.FindComponent<Terrain>();
}
