/*
 * Shifts the object's local position against the mouse movement, within a limit per axis, easing
 * each frame towards that offset from the rest position captured on the first frame.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>The weapon lags behind the look input and drifts back to where it started.</summary>
public sealed class WeaponSway : Component
{
    public float value;
    public float maxAmount;
    public float smooth;
    public Vector3 initalPostion;

    protected override void OnFirstFrame() => initalPostion = Transform.LocalPosition;

    protected override void OnFrame()
    {
        // With value 0.1 and maxAmount 0.05, a mouse reading of 1 gives -0.1, clamped to -0.05.
        float x = Math.Clamp(-(Input.GetAxis("Mouse X") * value), -maxAmount, maxAmount);
        float y = Math.Clamp(-(Input.GetAxis("Mouse Y") * value), -maxAmount, maxAmount);
        var target = new Vector3(x, y, 0f) + initalPostion;
        Transform.LocalPosition = VectorMath.Lerp(Transform.LocalPosition, target, Time.DeltaTime * smooth);
    }
}
