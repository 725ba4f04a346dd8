using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Turns its object about the world's up axis on "Mouse X" and tilts <see cref="view"/> on
/// "Mouse Y", for walkers that have no look of their own; holds the cursor while it is live.
/// </summary>
public sealed class MouseLook : Component
{
    public float sensitivity = 2f;
    public float pitchLimit = 85f;
    public Transform? view;

    private float _pitch;

    protected override void OnActivate() => Input.CursorLocked = true;

    protected override void OnDeactivate() => Input.CursorLocked = false;

    protected override void OnFrame()
    {
        Transform.Rotate(MathUtil.Up, Input.GetAxis("Mouse X") * sensitivity, Space.World);
        _pitch = Math.Clamp(_pitch - Input.GetAxis("Mouse Y") * sensitivity, -pitchLimit, pitchLimit);
        if (view is not null)
        {
            view.LocalRotation = MathUtil.FromEuler(_pitch, 0f, 0f);
        }
    }
}
