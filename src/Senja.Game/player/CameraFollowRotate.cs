using Senja.Core;

namespace Senja.Game;

/// <summary>A rigid follower: keeps a fixed offset from its target and looks at it, or copies its rotation.</summary>
public sealed class CameraFollowRotate : Component
{
    public Transform? target;
    public System.Numerics.Vector3 offsetPosition;
    public Space offsetPositionSpace = Space.Self;
    public bool lookAt = true;

    protected override void OnLateFrame() => Refresh();

    /// <summary>Places the follower at the offset from the target and turns it.</summary>
    public void Refresh()
    {
        if (target is null)
        {
            Log.Warning("Missing target ref !");
            return;
        }

        Transform.Position = offsetPositionSpace == Space.Self ? target.TransformPoint(offsetPosition) : target.Position + offsetPosition;
        if (lookAt)
        {
            Transform.LookAt(target.Position);
        }
        else
        {
            Transform.Rotation = target.Rotation;
        }
    }
}
