using System.Runtime.CompilerServices;
using CoreMesh = Senja.Core.Mesh;

namespace Senja.Desktop;

/// <summary>
/// A mesh's sub-meshes as meshes of their own, so that each can be drawn with its own material.
/// The pieces share the mesh's vertex arrays; each is made once per mesh.
/// </summary>
internal static class SubMeshPieces
{
    private static readonly ConditionalWeakTable<CoreMesh, CoreMesh[]> Pieces = [];

    /// <summary>One mesh per sub-mesh of <paramref name="mesh"/>, in sub-mesh order.</summary>
    public static CoreMesh[] Of(CoreMesh mesh) => Pieces.GetValue(mesh, Split);

    private static CoreMesh[] Split(CoreMesh mesh)
    {
        var pieces = new CoreMesh[mesh.SubMeshCount];
        for (int s = 0; s < pieces.Length; s++)
        {
            var piece = new CoreMesh($"{mesh.Name}#{s}", mesh.Vertices, mesh.Normals, mesh.Uvs);
            piece.AddSubMesh(mesh.GetTriangles(s).ToArray());
            pieces[s] = piece;
        }

        return pieces;
    }
}
