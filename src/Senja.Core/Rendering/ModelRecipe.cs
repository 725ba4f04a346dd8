using System.Numerics;

namespace Senja.Core;

/// <summary>
/// One part of a compound model: a child object named <see cref="Name"/> under the part named
/// <see cref="Parent"/> (empty: under the model's own object), placed at a local position and
/// rotation. A part with a <see cref="Mesh"/> carries a <see cref="MeshRenderer"/>; one without is
/// a bare joint or marker (a muzzle point). A part may carry a point light.
/// </summary>
/// <param name="Name">The child object's name; animation clips and scene data find the part by it.</param>
/// <param name="Parent">The name of the parent part, or empty.</param>
/// <param name="Position">Local position of the joint.</param>
/// <param name="Rotation">Local rotation of the joint, Euler degrees.</param>
/// <param name="Mesh">The mesh's registered name, or empty for a joint without a mesh.</param>
/// <param name="Material">The material's registered name.</param>
/// <param name="MeshOffset">Where the mesh sits inside the joint.</param>
/// <param name="MeshScale">How the mesh is scaled inside the joint.</param>
public sealed record ModelPart(
    string Name,
    string Parent,
    Vector3 Position,
    Vector3 Rotation,
    string Mesh,
    string Material,
    Vector3 MeshOffset,
    Vector3 MeshScale)
{
    /// <summary>A point light the part carries (colour, intensity, range), or null.</summary>
    public (Vector4 Color, float Intensity, float Range)? Light { get; init; }
}

/// <summary>A compound model made of primitives: a name and its parts, parents before children.</summary>
/// <param name="Name">The model's registered name.</param>
/// <param name="Parts">The parts in build order.</param>
public sealed record ModelRecipe(string Name, IReadOnlyList<ModelPart> Parts);
