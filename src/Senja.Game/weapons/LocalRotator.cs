using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>Holds an object at its starting local rotation turned by <see cref="angleChanges"/> degrees about one local axis.</summary>
public sealed class LocalRotator : Component
{
    public string identifier = "";
    public Vector3 localAxis = MathUtil.Up;
    public float angleChanges;
    public Quaternion initRot = Quaternion.Identity;

    protected override void OnFirstFrame() => initRot = Transform.LocalRotation;

    // After every frame step, so the angle written by the bob components this frame applies.
    protected override void OnLateFrame() =>
        Transform.LocalRotation = initRot * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), angleChanges * MathUtil.Deg2Rad);
}
