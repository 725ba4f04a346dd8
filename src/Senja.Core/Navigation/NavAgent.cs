using System.Numerics;

namespace Senja.Core;

/// <summary>
/// An agent that walks its object over the scene's walkable surface toward a destination,
/// turning toward its motion and coming to rest within its stopping distance.
/// </summary>
public sealed class NavAgent : Component
{
    private Vector3 _destination;

    /// <summary>Top speed in m/s; 0 holds the agent where it is.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Acceleration in m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops when it is this close to its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius used to keep clear of walls and other agents.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Height of the agent.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>True holds the agent where it is, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point the agent walks toward.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether a path to the destination (or the nearest reachable point) is known.</summary>
    public bool HasPath { get; internal set; }

    /// <summary>Distance left along the path.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>Current velocity in m/s.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Sets the destination; a point off the surface leads to the nearest reachable point.</summary>
    public bool SetDestination(Vector3 destination)
    {
        _destination = destination;
        HasPath = true;
        RemainingDistance = Vector3.Distance(Transform.Position, destination);
        return true;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        HasPath = false;
    }
}
