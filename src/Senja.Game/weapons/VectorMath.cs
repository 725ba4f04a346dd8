using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>Vector interpolation used by the weapon display components.</summary>
internal static class VectorMath
{
    /// <summary>Linear interpolation with <paramref name="t"/> clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Spherical interpolation of vectors: the direction turns along the great circle and the
    /// length is interpolated linearly; <paramref name="t"/> is clamped to 0..1.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length();
        float lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            // No direction to turn from or to: only the length changes.
            return Vector3.Lerp(a, b, t);
        }

        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-4f)
        {
            return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        }

        var axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis is a great circle.
            axis = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : MathUtil.Up);
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(da, turn) * length;
    }
}
