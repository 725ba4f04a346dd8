/*
 * Each late frame eases the camera's own yaw and height toward the target's, rebuilds its position
 * from those two values, then turns it to face the target.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A chase camera: <see cref="distance"/> behind and <see cref="height"/> above its target, easing its yaw and height.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float distance = 15f;
    public float height = 5f;
    public float heightDamping = 3f;
    public float rotationDamping = 3f;

    protected override void OnLateFrame()
    {
        if (target is null)
        {
            return;
        }

        float wantedYaw = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float yaw = Transform.EulerAngles.Y;
        // Wrapping the difference turns the camera the short way: from 350 to 10 degrees it is 20,
        // not -340. The clamp keeps a long frame from overshooting.
        yaw += MathUtil.Wrap180(wantedYaw - yaw) * Math.Clamp(rotationDamping * Time.DeltaTime, 0f, 1f);
        float y = MathUtil.Lerp(Transform.Position.Y, wantedHeight, heightDamping * Time.DeltaTime);
        var behind = target.Position - Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, yaw, 0f)) * distance;
        Transform.Position = behind with { Y = y };
        Transform.LookAt(target.Position);
    }
}
