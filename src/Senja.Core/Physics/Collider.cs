using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Senja.Core;

/// <summary>
/// Base of every collider. A switched-off collider takes no hits and blocks no rays; a trigger
/// collider reports overlaps instead of blocking. Both flags may change at run time.
/// </summary>
/// <remarks>
/// A collider sits on the nearest live <see cref="Rigidbody"/> or <see cref="Rigidbody2D"/> of its
/// object or its ancestors and moves with it; without one it is static and follows its transform
/// (an object moved by code is carried to its new place at the next physics step or query).
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    /// <summary>True when the collider reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.TriggerChanged(this);
        }
    }

    /// <summary>The surface material (friction and bounce); null reads as <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Link is { } link)
            {
                PhysicsWorld.ApplyMaterial(link);
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static or transform-moved collider.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Sim?.Owner as Rigidbody;

    /// <summary>The 2D body this collider moves with, or null.</summary>
    public Rigidbody2D? AttachedRigidbody2D => Link?.Sim?.Owner as Rigidbody2D;

    /// <summary>True while the collider is live and taking part in physics and queries.</summary>
    public bool IsRegistered => World is not null;

    /// <summary>
    /// The world-space box around the collider's current shape; empty (zero size at the object's
    /// position) while the collider is not live.
    /// </summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return new Bounds(SceneObject is null ? Vector3.Zero : Transform.Position, Vector3.Zero);
            }

            World!.EnsureSynced();
            var b = Shapes[0].WorldBoundingBox.ToHost();
            for (int i = 1; i < Shapes.Count; i++)
            {
                b = b.Encapsulate(Shapes[i].WorldBoundingBox.ToHost());
            }

            return b;
        }
    }

    internal PhysicsWorld? World { get; set; }

    internal BodyLink? Link { get; set; }

    /// <summary>Registration order in the world: the tie-breaker that keeps query results and event order repeatable.</summary>
    internal long Id { get; set; }

    internal List<RigidBodyShape> Shapes { get; set; } = [];

    /// <summary>Moves on its own (character controller, agent, or moved by code since it was placed).</summary>
    internal bool MovesOnItsOwn { get; set; }

    internal bool IsMoving => MovesOnItsOwn || Link is { Sim: not null } || Link is { Moved: true };

    /// <summary>
    /// The point on the collider nearest to <paramref name="point"/>; the point itself when it lies
    /// inside, and <paramref name="point"/> unchanged while the collider is not live.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point) => World is null ? point : World.ClosestPoint(this, point, out _);

    /// <summary>
    /// Appends the collider's surface as world-space triangles (three indices per triangle into
    /// <paramref name="vertices"/>); round shapes are given as coarse polyhedra. Used to bake walkable surfaces.
    /// </summary>
    public void GetWorldTriangles(List<Vector3> vertices, List<int> indices)
    {
        int start = vertices.Count;
        AppendLocalTriangles(vertices, indices);
        var m = Transform.LocalToWorld;
        for (int i = start; i < vertices.Count; i++)
        {
            vertices[i] = Vector3.Transform(vertices[i], m);
        }
    }

    /// <summary>Builds the engine shapes for this collider, placed by <paramref name="frame"/> inside its body.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes);

    /// <summary>Appends the surface in the object's local space (indices offset into <paramref name="vertices"/>).</summary>
    internal abstract void AppendLocalTriangles(List<Vector3> vertices, List<int> indices);

    /// <summary>A size, centre or other shape setting changed: rebuild the shapes if live.</summary>
    internal void ShapeChanged() => World?.RebuildShapes(this);

    /// <summary>The largest size, radius or centre offset a collider may be given, in local units (levels use under a hundred).</summary>
    public const float MaxExtent = 100_000f;

    // Past this a shape's bounds overflow the simulation and the navigation bake.
    private protected static float Extent(float value, string what) =>
        float.IsFinite(value) && Math.Abs(value) <= MaxExtent ? value
            : throw new ArgumentOutOfRangeException(null, $"A collider's {what} must be a finite number of at most {MaxExtent}, found {value}.");

    private protected static Vector3 Extent(Vector3 value, string what) =>
        new(Extent(value.X, what), Extent(value.Y, what), Extent(value.Z, what));

    /// <summary>Stores a checked size, radius or centre in <paramref name="field"/> and rebuilds the shapes.</summary>
    private protected void SetExtent(ref float field, float value, string what)
    {
        field = Extent(value, what);
        ShapeChanged();
    }

    /// <summary>As <see cref="SetExtent(ref float, float, string)"/>, for each axis of a vector.</summary>
    private protected void SetExtent(ref Vector3 field, Vector3 value, string what)
    {
        field = Extent(value, what);
        ShapeChanged();
    }

    internal override void HostLiveChanged(bool live)
    {
        if (live)
        {
            (SceneObject.Scene?.Host.GetSystem<PhysicsWorld>())?.AddCollider(this);
        }
        else
        {
            World?.RemoveCollider(this);
        }
    }

    internal override void HostCloned()
    {
        World = null;
        Link = null;
        Shapes = [];
        MovesOnItsOwn = false;
        Id = 0;
    }
}

/// <summary>Where a collider's object sits inside the body it belongs to, and its world scale.</summary>
internal readonly record struct ShapeFrame(Vector3 Offset, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>A point of the object's local space in the body's space.</summary>
    public Vector3 Place(Vector3 local) => Offset + Vector3.Transform(local * Scale, Rotation);

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}
