using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Senja.Core;

/// <summary>
/// A collider shaped by terrain heights, with the grid's corner at the object's position. It uses
/// its own <see cref="Data"/>, or the data of the <see cref="Terrain"/> on the same object.
/// Ray hits on it report triangle index -1.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _data;
    private TerrainData? _watched;

    /// <summary>The terrain data; null takes the data of the terrain on the same object.</summary>
    public TerrainData? Data
    {
        get => _data;
        set
        {
            _data = value;
            ShapeChanged();
        }
    }

    /// <summary>The data in use: <see cref="Data"/>, else the same object's terrain's.</summary>
    public TerrainData? EffectiveData => _data ?? SceneObject?.GetComponent<Terrain>()?.Data;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var data = EffectiveData;
        Watch(data);
        if (data is null)
        {
            return;
        }

        var vertices = new List<Vector3>();
        var indices = new List<int>();
        Grid(data, vertices, indices);
        TriangleSoup.Build(this, frame, vertices, indices, reportIndices: false, shapes);
    }

    internal override void AppendLocalTriangles(List<Vector3> vertices, List<int> indices)
    {
        if (EffectiveData is { } data)
        {
            Grid(data, vertices, indices);
        }
    }

    internal override void HostCloned()
    {
        base.HostCloned();
        _watched = null;
    }

    internal override void HostDestroy() => Watch(null);

    private static void Grid(TerrainData data, List<Vector3> vertices, List<int> indices)
    {
        int n = data.HeightmapResolution;
        int b = vertices.Count;
        float sx = data.Size.X / (n - 1);
        float sz = data.Size.Z / (n - 1);
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                vertices.Add(new Vector3(x * sx, data.GetHeight(x, z) * data.Size.Y, z * sz));
            }
        }

        for (int z = 0; z + 1 < n; z++)
        {
            for (int x = 0; x + 1 < n; x++)
            {
                int i = b + z * n + x;
                indices.Add(i);
                indices.Add(i + n);
                indices.Add(i + n + 1);
                indices.Add(i);
                indices.Add(i + n + 1);
                indices.Add(i + 1);
            }
        }
    }

    private void Watch(TerrainData? data)
    {
        if (ReferenceEquals(data, _watched))
        {
            return;
        }

        if (_watched is not null)
        {
            _watched.HeightsChanged -= ShapeChanged;
        }

        _watched = data;
        if (data is not null)
        {
            data.HeightsChanged += ShapeChanged;
        }
    }
}
