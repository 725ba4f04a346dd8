using System.Numerics;

namespace Senja.Core;

/// <summary>One straight edge of the walkable surface's outline, for drawing.</summary>
/// <param name="A">One end, on the surface.</param>
/// <param name="B">The other end.</param>
public readonly record struct NavEdge(Vector3 A, Vector3 B);

/// <summary>
/// A baked walkable surface: a grid of cells over the level, each holding up to a few walkable
/// heights (nodes: ground, a floor above it, ...). Nodes of neighbouring cells are linked when an
/// agent can step between them; diagonal links never cut a corner. Read-only once baked.
/// </summary>
public sealed partial class NavSurface
{
    /// <summary>Grid directions: 0 +x, 1 +z, 2 -x, 3 -z, then the diagonals +x+z, -x+z, -x-z, +x-z.</summary>
    internal static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];

    /// <summary>The z step of each grid direction.</summary>
    internal static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private readonly int[] _cellStart;
    private readonly float[] _height;
    private readonly int[] _nodeCell;
    private readonly int[] _links;
    private readonly int[] _region;
    private readonly NavEdge[] _outline;

    internal NavSurface(NavBakeSettings settings, float cellSize, float originX, float originZ, int width, int depth,
        int[] cellStart, float[] height, int[] nodeCell, int[] links, int[] region, int regionCount, NavEdge[] outline)
    {
        Settings = settings;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        _cellStart = cellStart;
        _height = height;
        _nodeCell = nodeCell;
        _links = links;
        _region = region;
        RegionCount = regionCount;
        _outline = outline;
    }

    /// <summary>The settings the surface was baked with.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Cell size in metres (coarser than asked for when the level was too large).</summary>
    public float CellSize { get; }

    /// <summary>World x of the grid's lowest corner.</summary>
    public float OriginX { get; }

    /// <summary>World z of the grid's lowest corner.</summary>
    public float OriginZ { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>Number of walkable nodes.</summary>
    public int NodeCount => _height.Length;

    /// <summary>Number of separate walkable areas (an agent never leaves the area it stands in).</summary>
    public int RegionCount { get; }

    /// <summary>How long the bake took, in milliseconds (0 when the surface came from the cache).</summary>
    public double BakeMilliseconds { get; internal set; }

    /// <summary>The outline of the walkable surface: where it meets walls, props, drops and its own border.</summary>
    public IReadOnlyList<NavEdge> Outline => _outline;

    internal int[] Links => _links;

    /// <summary>The point at the centre of node <paramref name="node"/>, on the surface.</summary>
    public Vector3 GetNodePosition(int node)
    {
        int cell = _nodeCell[node];
        return new Vector3(OriginX + (cell % Width + 0.5f) * CellSize, _height[node], OriginZ + (cell / Width + 0.5f) * CellSize);
    }

    /// <summary>The walkable area node <paramref name="node"/> belongs to.</summary>
    public int GetRegion(int node) => _region[node];

    /// <summary>Whether node <paramref name="node"/> links to a neighbour in grid direction <paramref name="direction"/> (0 to 7).</summary>
    public bool IsLinked(int node, int direction) => _links[node * 8 + direction] >= 0;

    /// <summary>The nearest point of the surface within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface)
    {
        int node = FindNearestNode(point, maxDistance, -1);
        if (node < 0)
        {
            onSurface = point;
            return false;
        }

        onSurface = ClampToNode(node, point);
        return Vector3.Distance(onSurface, point) <= maxDistance + CellSize;
    }

    internal int Link(int node, int direction) => _links[node * 8 + direction];

    /// <summary>The cell under <paramref name="p"/>, or false outside the grid.</summary>
    internal bool TryCell(Vector3 p, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((p.X - OriginX) / CellSize);
        cz = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The node of the cell under <paramref name="p"/> nearest in height, within <paramref name="maxVertical"/>; -1 if none.</summary>
    internal int FindNode(Vector3 p, float maxVertical)
    {
        if (!TryCell(p, out int cx, out int cz))
        {
            return -1;
        }

        int cell = cz * Width + cx;
        int best = -1;
        float bestDy = maxVertical;
        for (int n = _cellStart[cell]; n < _cellStart[cell + 1]; n++)
        {
            float dy = MathF.Abs(_height[n] - p.Y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = n;
            }
        }

        return best;
    }

    /// <summary>The node nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (horizontally), in <paramref name="region"/> unless it is -1.</summary>
    internal int FindNearestNode(Vector3 p, float maxDistance, int region)
    {
        float fx = (p.X - OriginX) / CellSize, fz = (p.Z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int best = -1;
        float bestD2 = float.PositiveInfinity;
        for (int r = 0; r <= rings; r++)
        {
            float ringDist = (r - 1) * CellSize;
            if (ringDist > 0f && ringDist * ringDist > bestD2)
            {
                break;
            }

            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (x >= 0 && x < Width)
                    {
                        ScanCell(z * Width + x, p, region, ref best, ref bestD2);
                    }

                    if (r == 0)
                    {
                        break;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>The nearest node of <paramref name="region"/> to <paramref name="p"/>, searching the whole surface.</summary>
    internal int FindNearestInRegion(Vector3 p, int region)
    {
        int best = -1;
        float bestD2 = float.PositiveInfinity;
        for (int n = 0; n < _height.Length; n++)
        {
            if (_region[n] == region)
            {
                float d2 = Vector3.DistanceSquared(GetNodePosition(n), p);
                if (d2 < bestD2)
                {
                    bestD2 = d2;
                    best = n;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Whether an agent on <paramref name="startNode"/> at <paramref name="from"/> can walk straight to
    /// <paramref name="to"/> over linked cells; <paramref name="endNode"/> is where it arrives.
    /// </summary>
    internal bool Walkable(int startNode, Vector3 from, Vector3 to, out int endNode)
    {
        endNode = startNode;
        float fx = (from.X - OriginX) / CellSize, fz = (from.Z - OriginZ) / CellSize;
        float tx = (to.X - OriginX) / CellSize, tz = (to.Z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0f ? 1 : -1, stepZ = dz > 0f ? 1 : -1;
        float adx = MathF.Abs(dx), adz = MathF.Abs(dz);
        float tMaxX = adx > 1e-9f ? (dx > 0f ? cx + 1 - fx : fx - cx) / adx : float.PositiveInfinity;
        float tMaxZ = adz > 1e-9f ? (dz > 0f ? cz + 1 - fz : fz - cz) / adz : float.PositiveInfinity;
        float tDeltaX = adx > 1e-9f ? 1f / adx : float.PositiveInfinity;
        float tDeltaZ = adz > 1e-9f ? 1f / adz : float.PositiveInfinity;
        int n = startNode;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            int dir;
            if (tMaxX < tMaxZ)
            {
                dir = stepX > 0 ? 0 : 2;
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = stepZ > 0 ? 1 : 3;
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }

            n = _links[n * 8 + dir];
            if (n < 0)
            {
                return false;
            }
        }

        endNode = n;
        return cx == ex && cz == ez;
    }

    /// <summary>The surface height under <paramref name="p"/> on <paramref name="node"/>, blended with its linked neighbours so that slopes read smooth.</summary>
    internal float SurfaceHeight(int node, Vector3 p) => SurfaceHeight(View(node), p);

    /// <summary>What walking on <paramref name="node"/> needs to know of it, read from the surface's arrays once.</summary>
    internal NodeView View(int node)
    {
        int cell = _nodeCell[node];
        return View(node, cell % Width, cell / Width);
    }

    /// <summary>The view of <paramref name="node"/>, known to lie in cell (<paramref name="cx"/>, <paramref name="cz"/>).</summary>
    internal NodeView View(int node, int cx, int cz)
    {
        int baseIndex = node * 8;
        return new NodeView(node, cz * Width + cx, cx, cz, _height[node],
            NeighbourHeight(_links[baseIndex]), NeighbourHeight(_links[baseIndex + 2]),
            NeighbourHeight(_links[baseIndex + 1]), NeighbourHeight(_links[baseIndex + 3]));
    }

    /// <summary>The surface height under <paramref name="p"/> on the viewed node (see <see cref="SurfaceHeight(int, Vector3)"/>).</summary>
    internal float SurfaceHeight(in NodeView view, Vector3 p)
    {
        float fx = (p.X - OriginX) / CellSize - (view.CellX + 0.5f);
        float fz = (p.Z - OriginZ) / CellSize - (view.CellZ + 0.5f);
        float h0 = view.Height;
        float hx = fx >= 0f ? view.HeightPlusX : view.HeightMinusX;
        float hz = fz >= 0f ? view.HeightPlusZ : view.HeightMinusZ;
        float h = h0;
        if (!float.IsNaN(hx))
        {
            h += Math.Clamp(MathF.Abs(fx), 0f, 0.5f) * (hx - h0);
        }

        if (!float.IsNaN(hz))
        {
            h += Math.Clamp(MathF.Abs(fz), 0f, 0.5f) * (hz - h0);
        }

        return h;
    }

    /// <summary>The point at the centre of the viewed node (see <see cref="GetNodePosition"/>).</summary>
    internal Vector3 Position(in NodeView view) =>
        new(OriginX + (view.CellX + 0.5f) * CellSize, view.Height, OriginZ + (view.CellZ + 0.5f) * CellSize);

    private float NeighbourHeight(int node) => node >= 0 ? _height[node] : float.NaN;

    /// <summary><paramref name="p"/> brought inside node <paramref name="node"/>'s cell and onto its surface.</summary>
    internal Vector3 ClampToNode(int node, Vector3 p)
    {
        int cell = _nodeCell[node];
        float x0 = OriginX + cell % Width * CellSize, z0 = OriginZ + cell / Width * CellSize;
        float inset = CellSize * 0.001f;
        var q = new Vector3(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), 0f, Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
        q.Y = SurfaceHeight(node, q);
        return q;
    }

    private void ScanCell(int cell, Vector3 p, int region, ref int best, ref float bestD2)
    {
        for (int n = _cellStart[cell]; n < _cellStart[cell + 1]; n++)
        {
            if (region >= 0 && _region[n] != region)
            {
                continue;
            }

            float d2 = Vector3.DistanceSquared(ClampToNode(n, p), p);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = n;
            }
        }
    }
}

/// <summary>
/// One node of a surface as an agent walking on it needs it: its cell, its height, and the heights
/// of its straight neighbours (NaN where it has no link). Kept by the agent, so that a frame spent
/// in the same cell reads nothing from the surface's arrays.
/// </summary>
internal readonly record struct NodeView(int Node, int Cell, int CellX, int CellZ, float Height,
    float HeightPlusX, float HeightMinusX, float HeightPlusZ, float HeightMinusZ)
{
    /// <summary>No node.</summary>
    public static readonly NodeView None = new(-1, -1, 0, 0, 0f, float.NaN, float.NaN, float.NaN, float.NaN);
}
