using System.Numerics;
using CoreCamera = Senja.Core.Camera;

namespace Senja.Desktop;

/// <summary>What a camera can see, in the host's space: spheres wholly outside it need not be drawn.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _tanX, _tanY, _secX, _secY, _near, _far;

    public ViewVolume(CoreCamera camera, float aspect)
    {
        Camera = camera;
        var t = camera.Transform;
        _worldToCamera = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        _tanY = MathF.Tan(camera.FieldOfView * Senja.Core.MathUtil.Deg2Rad * 0.5f);
        _tanX = _tanY * aspect;
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _near = camera.NearClip;
        _far = camera.FarClip;
    }

    /// <summary>The camera whose view this is.</summary>
    public CoreCamera Camera { get; }

    /// <summary>False only when the sphere lies wholly outside the view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, _worldToCamera);
        return p.Z + radius >= _near
            && p.Z - radius <= _far
            && MathF.Abs(p.X) - radius * _secX <= p.Z * _tanX
            && MathF.Abs(p.Y) - radius * _secY <= p.Z * _tanY;
    }
}
