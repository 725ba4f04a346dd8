namespace Senja.Core;

/// <summary>
/// How a walkable surface is baked: the size of the agent it is made for, how steep and how high
/// a step it may climb, and the grid cell size. Equal settings over equal geometry give the same surface.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Agent radius in metres: walkable ground keeps this far from walls and props.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Agent height in metres: ground under a lower ceiling is not walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest step in metres an agent climbs between neighbouring cells.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Grid cell size in metres; smaller follows walls more closely and costs more.</summary>
    public float CellSize { get; init; } = 0.3f;

    /// <summary>Most cells a surface may have; a larger level gets coarser cells (with a warning).</summary>
    public int MaxCells { get; init; } = 4_000_000;

    /// <summary>Most walkable layers (floors above each other) kept per cell.</summary>
    public int MaxLayers { get; init; } = 4;

    /// <summary>Throws when a value cannot give a sound surface.</summary>
    public void Validate()
    {
        if (!(CellSize > 0f) || !(AgentRadius >= 0f) || !(AgentHeight > 0f) || !(StepHeight >= 0f) || MaxSlope is < 0f or > 90f || MaxCells < 1 || MaxLayers is < 1 or > 250)
        {
            throw new ArgumentException($"Navigation bake settings out of range: {this}.");
        }
    }
}
