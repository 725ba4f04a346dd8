namespace Senja.Core;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, scaled by the step and the mass.</summary>
    Force,
    /// <summary>A continuous acceleration, scaled by the step, ignoring mass.</summary>
    Acceleration,
    /// <summary>An instant impulse in newton-seconds, scaled by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>Rotation axes a rigid body may not turn about.</summary>
[Flags]
public enum RotationLock
{
    /// <summary>Free rotation.</summary>
    None = 0,
    /// <summary>No rotation about x.</summary>
    X = 1,
    /// <summary>No rotation about y.</summary>
    Y = 2,
    /// <summary>No rotation about z.</summary>
    Z = 4,
    /// <summary>No rotation at all.</summary>
    All = X | Y | Z,
}
