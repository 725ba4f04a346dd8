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

    /// <summary>Whether the part is a small finish the lowest quality leaves out (see <see cref="MeshRenderer.Detail"/>).</summary>
    public bool Detail { get; init; }

    /// <summary>A part with a mesh (or, with an empty <paramref name="mesh"/>, a bare joint), rotation in Euler degrees.</summary>
    public static ModelPart Of(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        new(name, parent, position, rotation, mesh, material, offset, scale);

    /// <summary>A cylinder lying along z, centred on its joint: a barrel, a tube, a haft.</summary>
    public static ModelPart Tube(string name, string parent, Vector3 position, float diameter, float length, string material) =>
        new(name, parent, position, new(90f, 0f, 0f), "Cylinder", material, Vector3.Zero, new(diameter, length / 2f, diameter));
}

/// <summary>A compound model made of primitives: a name and its parts, parents before children.</summary>
/// <param name="Name">The model's registered name.</param>
/// <param name="Parts">The parts in build order.</param>
public sealed record ModelRecipe(string Name, IReadOnlyList<ModelPart> Parts);

/// <summary>
/// Variations of one model (houses of different sizes, colours, windows and roofs), registered
/// under the model's name beside its first variant. A <see cref="ProceduralModel"/> whose model has a
/// family builds the variant its <see cref="ProceduralModel.Variant"/> picks, so neighbours can differ.
/// </summary>
public sealed class ModelFamily
{
    private readonly Func<int, ModelRecipe> _make;
    private readonly ModelRecipe?[] _made;

    /// <summary>A family of <paramref name="count"/> variants made by <paramref name="make"/> (0 to count − 1).</summary>
    public ModelFamily(int count, Func<int, ModelRecipe> make)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        _make = make;
        _made = new ModelRecipe?[count];
    }

    /// <summary>How many variants there are.</summary>
    public int Count => _made.Length;

    /// <summary>The variant <paramref name="index"/> (wrapped into range), made once and kept.</summary>
    public ModelRecipe Variant(int index)
    {
        int i = ((index % Count) + Count) % Count;
        return _made[i] ??= _make(i);
    }
}
