namespace Senja.Core;

/// <summary>
/// Builds a compound model (<see cref="ModelRecipe"/>) under its object when the object is first
/// created: one child object per part, with its mesh renderer and light. A child that already
/// has the part's name (one the scene or template placed, for a collider or a tag) is used as
/// the part instead of making a second one: it keeps its components and children and is moved
/// to the part's joint.
/// </summary>
public sealed class ProceduralModel : Component
{
    private bool _underCamera;
    private long _underCameraAt = -1;

    /// <summary>The model built (scene data names a registered one: "Zombie", "Pistol", ...).</summary>
    public ModelRecipe? Model { get; set; }

    /// <summary>
    /// Which variant of a model with a <see cref="ModelFamily"/> is built: 1 or more picks one
    /// (wrapped into the family's range); 0 picks by where the object stands, so that neighbouring
    /// buildings come out different without each naming one.
    /// </summary>
    public int Variant { get; set; }

    /// <summary>Whether a camera sits on this object or an ancestor (the model is held in view); kept until the hierarchy changes.</summary>
    public bool IsUnderCamera
    {
        get
        {
            long version = Host.Lifecycle.StructureVersion;
            if (_underCameraAt != version)
            {
                _underCamera = GetComponentInParent<Camera>() is not null;
                _underCameraAt = version;
            }

            return _underCamera;
        }
    }

    /// <inheritdoc/>
    internal override void HostLiveChanged(bool live) => Host.GetSystem<GraphicsSystem>()?.Models.Set(this, live);

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        if (Model is null)
        {
            Log.Warning($"ProceduralModel on '{SceneObject.Path}' has no model.");
            return;
        }

        if (Host.Assets.Get<ModelFamily>(Model.Name) is { } family)
        {
            Model = family.Variant(Variant > 0 ? Variant - 1 : PlaceHash(Transform.Position));
        }

        Build(Model, SceneObject, Host.Assets);
    }

    // Cells of 7 m stepped 3 variants along x and 5 along z: with a family of 7 (a prime), the
    // eight cells around any cell all pick other variants than it.
    private static int PlaceHash(System.Numerics.Vector3 p) =>
        (int)MathF.Floor(p.X / 7f) * 3 + (int)MathF.Floor(p.Z / 7f) * 5;

    /// <summary>
    /// Builds <paramref name="recipe"/>'s parts under <paramref name="root"/>, reusing children that
    /// already carry a part's name; meshes and materials come from <paramref name="assets"/>.
    /// </summary>
    public static void Build(ModelRecipe recipe, SceneObject root, AssetRegistry assets)
    {
        var parts = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var part in recipe.Parts)
        {
            var parent = part.Parent.Length == 0 ? root.Transform
                : parts.TryGetValue(part.Parent, out var p) ? p
                : throw new InvalidOperationException($"Model '{recipe.Name}': part '{part.Name}' names the unknown parent '{part.Parent}'.");
            var existing = parent.Find(part.Name);
            var obj = existing?.SceneObject;
            if (obj is null)
            {
                obj = new SceneObject(part.Name);
                Place(obj, part);
                AddParts(part, obj, assets);
                obj.Transform.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                Place(obj, part);
                if (obj.GetComponent<MeshRenderer>() is null)
                {
                    AddParts(part, obj, assets);
                }
            }

            parts[part.Name] = obj.Transform;
        }
    }

    private static void Place(SceneObject obj, ModelPart part)
    {
        obj.Transform.LocalPosition = part.Position;
        obj.Transform.LocalEulerAngles = part.Rotation;
    }

    private static void AddParts(ModelPart part, SceneObject obj, AssetRegistry assets)
    {
        if (part.Mesh.Length > 0)
        {
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = assets.Get<Mesh>(part.Mesh) ?? throw new InvalidOperationException($"Model part '{part.Name}' names the unknown mesh '{part.Mesh}'.");
            r.Material = assets.Get<Material>(part.Material) ?? throw new InvalidOperationException($"Model part '{part.Name}' names the unknown material '{part.Material}'.");
            r.MeshOffset = part.MeshOffset;
            r.MeshScale = part.MeshScale;
            r.Detail = part.Detail;
        }

        if (part.Light is { } l && obj.GetComponent<Light>() is null)
        {
            var light = obj.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = l.Color;
            light.Intensity = l.Intensity;
            light.Range = l.Range;
        }
    }
}
