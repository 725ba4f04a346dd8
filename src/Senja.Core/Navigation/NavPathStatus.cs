namespace Senja.Core;

/// <summary>How an agent's path meets its destination.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,
    /// <summary>No path: no destination, no surface, or the agent is not on the surface.</summary>
    Invalid,
}
