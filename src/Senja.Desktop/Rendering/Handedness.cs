using System.Numerics;

namespace Senja.Desktop;

/// <summary>
/// The one place where the host's left-handed world (x right, y up, z forward) becomes the
/// window library's right-handed one: z is mirrored. Points, directions, transforms and mesh
/// winding all go through here; nothing else in the front end flips an axis.
/// </summary>
internal static class Handedness
{
    /// <summary>A host point or direction in the window library's space.</summary>
    public static Vector3 ToDraw(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A host transform (row-vector convention, p' = p × M) as the window library's matrix: mirrored
    /// on both sides (S × M × S), then transposed into its column-vector layout.
    /// </summary>
    public static Matrix4x4 ToDraw(Matrix4x4 m)
    {
        // S × M × S negates the elements where exactly one of row and column is the z axis.
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>
    /// A mesh's triangle list for drawing. Mirroring turns clockwise into counter-clockwise in space
    /// but leaves the winding seen on screen unchanged, and the window library culls clockwise
    /// triangles, so each triangle's last two corners swap.
    /// </summary>
    public static void ToDrawWinding(ReadOnlySpan<int> triangles, Span<ushort> into)
    {
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            into[t] = checked((ushort)triangles[t]);
            into[t + 1] = checked((ushort)triangles[t + 2]);
            into[t + 2] = checked((ushort)triangles[t + 1]);
        }
    }
}
