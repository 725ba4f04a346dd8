using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A camera. The live camera of highest <see cref="Depth"/> draws the scene; the one on the
/// object tagged "MainCamera" is the main camera.
/// </summary>
public sealed class Camera : Component
{
    private int _tangentOf = BitConverter.SingleToInt32Bits(float.NaN);
    private float _tangent = float.NaN;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clipping distance in metres.</summary>
    public float NearClip { get; set; } = 0.05f;

    /// <summary>Far clipping distance in metres.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>Drawing priority: the live camera with the highest depth is the one drawn.</summary>
    public float Depth { get; set; }

    /// <summary>The first live camera in scene order on an object tagged "MainCamera", or null.</summary>
    public static Camera? Main(GameHost host)
    {
        if (host.GetSystem<GraphicsSystem>() is { } graphics)
        {
            foreach (var c in graphics.Cameras.Items)
            {
                if (c.SceneObject.CompareTag(SceneTag.MainCamera))
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>The live camera with the highest depth (the first in scene order on a tie), or null.</summary>
    public static Camera? Drawing(GameHost host)
    {
        if (host.GetSystem<GraphicsSystem>() is not { } graphics)
        {
            return null;
        }

        Camera? best = null;
        foreach (var c in graphics.Cameras.Items)
        {
            if (best is null || c.Depth > best.Depth)
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>
    /// Projects a world point onto the screen: x and y in pixels from the bottom-left corner, z the
    /// depth in metres in front of the camera (0 or less: at or behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var screen = Host.Screen;
        if (local.Z <= 1e-6f)
        {
            // Behind the camera: mirror through the centre as a perspective divide would, depth says it is behind.
            float zb = local.Z;
            float sb = 1f / MathF.Max(MathF.Abs(zb), 1e-6f);
            return new Vector3(screen.Width * 0.5f - local.X * sb * ScaleX(screen), screen.Height * 0.5f - local.Y * sb * ScaleY(), zb);
        }

        float s = 1f / local.Z;
        return new Vector3(screen.Width * 0.5f + local.X * s * ScaleX(screen), screen.Height * 0.5f + local.Y * s * ScaleY(), local.Z);
    }

    /// <summary>
    /// The ray from the camera through a screen point (x and y in pixels from the bottom-left
    /// corner, as <see cref="WorldToScreenPoint"/> gives them): what lies under the cursor or a crosshair.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Host.Screen;
        float scale = ScaleY();
        var local = new Vector3((screenPoint.X - screen.Width * 0.5f) / scale, (screenPoint.Y - screen.Height * 0.5f) / scale, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    /// <inheritdoc/>
    internal override void HostLiveChanged(bool live) => Host.GetSystem<GraphicsSystem>()?.Cameras.Set(this, live);

    private float ScaleY() => Host.Screen.Height * 0.5f / HalfViewTangent();

    // Markers and aim project points many times a frame: the tangent is worked out again only when the view widens or narrows.
    private float HalfViewTangent()
    {
        int bits = BitConverter.SingleToInt32Bits(FieldOfView);
        if (bits != _tangentOf)
        {
            _tangent = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            _tangentOf = bits;
        }

        return _tangent;
    }

    private float ScaleX(ScreenInfo screen) => ScaleY() * (screen.Width > 0 ? 1f : 0f);
}
