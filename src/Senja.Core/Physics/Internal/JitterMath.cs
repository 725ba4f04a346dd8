using System.Numerics;
using Jitter2.LinearMath;

namespace Senja.Core;

/// <summary>Conversions between the host's vector types and the physics engine's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToHost(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToHost(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Bounds ToHost(this JBoundingBox box) => Bounds.FromMinMax(box.Min.ToHost(), box.Max.ToHost());
}
