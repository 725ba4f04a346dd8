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
    private readonly ulong[] _walls;
    // One bit a cell: plain (one node, linked straight on all four sides). A straight line across plain cells only
    // goes from link to link and arrives on the end cell's one node, so it is told from these bits, without the links.
    private readonly ulong[] _plain;
    // The cells that are not plain summed over each rectangle from the grid's corner: a long line over open ground is
    // told at once from the rectangle around it, without stepping along it.
    private readonly int[] _unplain;
    // One bit a node: linked straight on all four sides to nodes of its own height. Walking onto such a node needs
    // only its own height, not its neighbours' (which lie rows apart in memory).
    private readonly ulong[] _level;

    internal NavSurface(NavBakeSettings settings, float cellSize, float originX, float originZ, int width, int depth,
        int[] cellStart, float[] height, int[] nodeCell, int[] links, int[] region, int regionCount, NavEdge[] outline, ulong[] walls)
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
        _walls = walls;
        _level = new ulong[(height.Length + 63) >> 6];
        for (int n = 0; n < height.Length; n++)
        {
            if (LinkedStraight(n, true))
            {
                _level[n >> 6] |= 1UL << (n & 63);
            }
        }

        _plain = new ulong[(width * depth + 63) >> 6];
        for (int cell = 0; cell < width * depth; cell++)
        {
            if (cellStart[cell + 1] - cellStart[cell] == 1 && LinkedStraight(cellStart[cell], false))
            {
                _plain[cell >> 6] |= 1UL << (cell & 63);
            }
        }

        _unplain = SumUnplain();
    }

    private int[] SumUnplain()
    {
        int stride = Width + 1;
        var sums = new int[stride * (Depth + 1)];
        for (int z = 0; z < Depth; z++)
        {
            int row = 0;
            for (int x = 0; x < Width; x++)
            {
                row += IsPlain(z * Width + x) ? 0 : 1;
                sums[(z + 1) * stride + x + 1] = sums[z * stride + x + 1] + row;
            }
        }

        return sums;
    }

    /// <summary>Whether every cell from (<paramref name="x0"/>, <paramref name="z0"/>) to (<paramref name="x1"/>, <paramref name="z1"/>), corners included, is plain.</summary>
    private bool AllPlain(int x0, int z0, int x1, int z1)
    {
        if (x0 > x1)
        {
            (x0, x1) = (x1, x0);
        }

        if (z0 > z1)
        {
            (z0, z1) = (z1, z0);
        }

        int stride = Width + 1;
        var sums = _unplain;
        return sums[(z1 + 1) * stride + x1 + 1] - sums[z0 * stride + x1 + 1] - sums[(z1 + 1) * stride + x0] + sums[z0 * stride + x0] == 0;
    }

    // Whether the node links straight on all four sides, and, if asked, only to nodes of its very own height.
    private bool LinkedStraight(int node, bool sameHeight)
    {
        int h = BitConverter.SingleToInt32Bits(_height[node]);
        for (int d = 0; d < 4; d++)
        {
            int m = _links[node * 8 + d];
            if (m < 0 || (sameHeight && BitConverter.SingleToInt32Bits(_height[m]) != h))
            {
                return false;
            }
        }

        return true;
    }

    private bool IsPlain(int cell) => (_plain[cell >> 6] & (1UL << (cell & 63))) != 0;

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
        int z = cell / Width;
        return new Vector3(OriginX + (cell - z * Width + 0.5f) * CellSize, _height[node], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>Starts loading what <see cref="GetNodePosition"/> reads of <paramref name="node"/>.</summary>
    internal void FetchPosition(int node)
    {
        MemoryHint.Fetch(in _nodeCell[node]);
        MemoryHint.Fetch(in _height[node]);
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

    /// <summary>
    /// Whether the straight line from <paramref name="from"/> to <paramref name="to"/> crosses a fence, a rail, a
    /// post or a thin wall: a solid too thin to leave its own cells without ground. Thick walls and drops are
    /// told by the surface's missing ground instead.
    /// </summary>
    public bool CrossesWall(Vector3 from, Vector3 to)
    {
        var walk = new CellWalk(this, from, to);
        int cell = walk.Cell;
        while (walk.Next(out int dir))
        {
            int next = walk.Cell;
            if (cell < 0 || next < 0)
            {
                return false;
            }

            int side = dir < 2 ? cell * 2 + dir : next * 2 + dir - 2;
            if ((_walls[side >> 6] & (1UL << (side & 63))) != 0)
            {
                return true;
            }

            cell = next;
        }

        return false;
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
        var walk = new CellWalk(this, from, to);
        int cell = walk.Cell;
        if (cell < 0 || !IsPlain(cell) || _cellStart[cell] != startNode)
        {
            return Walk(startNode, startNode, walk, out endNode);
        }

        if (walk.EndCell is >= 0 and var endCell && AllPlain(cell % Width, cell / Width, endCell % Width, endCell / Width))
        {
            endNode = _cellStart[endCell];
            return true;
        }

        // Across plain cells the way is told by their bits alone; from the first cell that is not plain on, by the links.
        while (walk.Next(out int dir))
        {
            int next = walk.Cell;
            if (next < 0 || !IsPlain(next))
            {
                return Walk(startNode, _links[_cellStart[cell] * 8 + dir], walk, out endNode);
            }

            cell = next;
        }

        endNode = _cellStart[cell];
        return walk.Arrived;
    }

    /// <summary><see cref="Walkable"/> found by walking the line cell by cell over the links.</summary>
    internal bool WalkableByLinks(int startNode, Vector3 from, Vector3 to, out int endNode) => Walk(startNode, startNode, new CellWalk(this, from, to), out endNode);

    // Walks on from node n, where the walk stands, over the links; the end is the start node when the line leaves the surface.
    private bool Walk(int startNode, int n, CellWalk walk, out int endNode)
    {
        endNode = startNode;
        if (n < 0)
        {
            return false;
        }

        while (walk.Next(out int dir))
        {
            n = _links[n * 8 + dir];
            if (n < 0)
            {
                return false;
            }
        }

        endNode = n;
        return walk.Arrived;
    }

    /// <summary>The cells a straight line crosses in the grid, one straight step at a time.</summary>
    private struct CellWalk
    {
        private readonly int _width;
        private readonly int _depth;
        private readonly int _ex;
        private readonly int _ez;
        private readonly int _stepX;
        private readonly int _stepZ;
        private readonly float _tDeltaX;
        private readonly float _tDeltaZ;
        private int _cx;
        private int _cz;
        private float _tMaxX;
        private float _tMaxZ;
        private int _guard;

        public CellWalk(NavSurface s, Vector3 from, Vector3 to)
        {
            _width = s.Width;
            _depth = s.Depth;
            float fx = (from.X - s.OriginX) / s.CellSize, fz = (from.Z - s.OriginZ) / s.CellSize;
            float tx = (to.X - s.OriginX) / s.CellSize, tz = (to.Z - s.OriginZ) / s.CellSize;
            _cx = (int)MathF.Floor(fx);
            _cz = (int)MathF.Floor(fz);
            _ex = (int)MathF.Floor(tx);
            _ez = (int)MathF.Floor(tz);
            float dx = tx - fx, dz = tz - fz;
            _stepX = dx > 0f ? 1 : -1;
            _stepZ = dz > 0f ? 1 : -1;
            float adx = MathF.Abs(dx), adz = MathF.Abs(dz);
            _tMaxX = adx > 1e-9f ? (dx > 0f ? _cx + 1 - fx : fx - _cx) / adx : float.PositiveInfinity;
            _tMaxZ = adz > 1e-9f ? (dz > 0f ? _cz + 1 - fz : fz - _cz) / adz : float.PositiveInfinity;
            _tDeltaX = adx > 1e-9f ? 1f / adx : float.PositiveInfinity;
            _tDeltaZ = adz > 1e-9f ? 1f / adz : float.PositiveInfinity;
            _guard = Math.Abs(_ex - _cx) + Math.Abs(_ez - _cz) + 2;
        }

        /// <summary>Whether the walk has reached the cell of the line's end.</summary>
        public readonly bool Arrived => _cx == _ex && _cz == _ez;

        /// <summary>The cell of the line's end, or -1 off the grid.</summary>
        public readonly int EndCell => _ex >= 0 && _ez >= 0 && _ex < _width && _ez < _depth ? _ez * _width + _ex : -1;

        /// <summary>The cell the walk is in, or -1 off the grid.</summary>
        public readonly int Cell => _cx >= 0 && _cz >= 0 && _cx < _width && _cz < _depth ? _cz * _width + _cx : -1;

        /// <summary>Steps into the next cell along the line; <paramref name="dir"/> is the grid direction taken. False once arrived.</summary>
        public bool Next(out int dir)
        {
            dir = -1;
            if (Arrived || _guard-- <= 0)
            {
                return false;
            }

            if (_tMaxX < _tMaxZ)
            {
                dir = _stepX > 0 ? 0 : 2;
                _cx += _stepX;
                _tMaxX += _tDeltaX;
            }
            else
            {
                dir = _stepZ > 0 ? 1 : 3;
                _cz += _stepZ;
                _tMaxZ += _tDeltaZ;
            }

            return true;
        }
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
        float h = _height[node];
        // Level: its neighbours' heights are its own.
        if ((_level[node >> 6] & (1UL << (node & 63))) != 0)
        {
            return new NodeView(node, cz * Width + cx, cx, cz, h, h, h, h, h);
        }

        int baseIndex = node * 8;
        return new NodeView(node, cz * Width + cx, cx, cz, h,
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
