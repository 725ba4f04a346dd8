using System.Numerics;

namespace Senja.Core;

/// <summary>Turns its object about a local axis at a steady rate and bobs it up and down: a pickup that catches the eye.</summary>
public sealed class Turntable : Component
{
    private Vector3 _rest;
    private float _time;

    /// <summary>Degrees a second about <see cref="Axis"/>.</summary>
    public float DegreesPerSecond { get; set; } = 120f;

    /// <summary>The local axis turned about.</summary>
    public Vector3 Axis { get; set; } = MathUtil.Up;

    /// <summary>How far the object rises and falls from where it started, in metres (0: it stays).</summary>
    public float Bob { get; set; } = 0.08f;

    /// <inheritdoc/>
    protected internal override void OnFirstFrame() => _rest = Transform.LocalPosition;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        float dt = Host.Time.DeltaTime;
        _time += dt;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * MathUtil.Deg2Rad * dt);
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(_time * 2.5f) * Bob, 0f);
    }
}
