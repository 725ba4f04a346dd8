using System.Diagnostics;
using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Bakes a walkable surface from static geometry: every column of the grid is cut by the solids
/// above it; the top of a solid is walkable when it is flat enough and has head room; nodes too
/// close to an edge for the agent's radius are dropped; the rest link to neighbours within a step,
/// unless a solid too thin for the columns to catch (a fence, a rail) stands between the two.
/// </summary>
internal static class NavBaker
{
    private const int TileCells = 16;
    private const float MergeGap = 0.01f;
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>The static shapes of the loaded scenes: enabled, solid colliders on objects that no body, agent or controller moves.</summary>
    public static List<BakeShape> Collect(IEnumerable<Scene> scenes, NavBakeSettings settings) => Collect(scenes, settings, null);

    /// <summary>
    /// As <see cref="Collect(IEnumerable{Scene}, NavBakeSettings)"/>; also lists in <paramref name="watch"/> every
    /// collider that could be static, switched on or off, so that a change can be noticed.
    /// </summary>
    public static List<BakeShape> Collect(IEnumerable<Scene> scenes, NavBakeSettings settings, List<(Collider Collider, bool Counted)>? watch)
    {
        var shapes = new List<BakeShape>();
        var triangles = new TriangleBuffer(MathF.Cos(settings.MaxSlope * MathUtil.Deg2Rad), settings.CellSize * 0.5f);
        foreach (var scene in scenes)
        {
            foreach (var obj in scene.AllObjects())
            {
                foreach (var c in obj.Components)
                {
                    if (c is not Collider col || Moves(obj))
                    {
                        continue;
                    }

                    bool counted = Counts(col);
                    watch?.Add((col, counted));
                    if (counted)
                    {
                        AddShape(col, shapes, triangles);
                    }
                }
            }
        }

        return shapes;
    }

    /// <summary>Whether a collider that nothing moves is part of the walkable surface's geometry right now.</summary>
    public static bool Counts(Collider c) => c is { IsLive: true, IsTrigger: false };

    /// <summary>A key that is equal for equal geometry and settings.</summary>
    public static ulong Key(IReadOnlyList<BakeShape> shapes, NavBakeSettings settings)
    {
        ulong key = 0xCBF29CE484222325UL ^ (ulong)settings.GetHashCode();
        foreach (var s in shapes)
        {
            s.AddToKey(ref key);
        }

        return key;
    }

    public static NavSurface Bake(IReadOnlyList<BakeShape> shapes, NavBakeSettings settings, DevLog? log)
    {
        settings.Validate();
        long started = Stopwatch.GetTimestamp();
        var surface = BakeCore(shapes, settings, log);
        surface.BakeMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return surface;
    }

    private static bool Moves(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (MovesItsObject(t.SceneObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the object carries something that moves it (and its children): a body, an agent or a controller.</summary>
    public static bool MovesItsObject(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody or Rigidbody2D or NavAgent or CharacterController)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddShape(Collider col, List<BakeShape> shapes, TriangleBuffer triangles)
    {
        var t = col.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        switch (col)
        {
            case BoxCollider box:
                shapes.Add(BoxShape.FromLocal(t.LocalToWorld, box.Center, box.Size));
                break;
            case SphereCollider sphere:
                shapes.Add(new SphereShape(t.TransformPoint(sphere.Center), sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
                break;
            case CapsuleCollider capsule:
                float r = capsule.Radius * MathF.Max(scale.X, scale.Z);
                float half = MathF.Max(0f, capsule.Height * scale.Y * 0.5f - r);
                var center = t.TransformPoint(capsule.Center);
                var up = t.Up * half;
                shapes.Add(new CapsuleShape(center - up, center + up, r));
                break;
            case TerrainCollider { EffectiveData: { } data } when IsPlain(t):
                shapes.Add(new TerrainShape(data, t.Position));
                break;
            default:
                triangles.Add(col, shapes);
                break;
        }
    }

    /// <summary>Placed without rotation or scale.</summary>
    private static bool IsPlain(Transform t) =>
        Vector3.DistanceSquared(t.LossyScale, Vector3.One) < 1e-8f && MathF.Abs(Quaternion.Dot(t.Rotation, Quaternion.Identity)) > 1f - 1e-6f;

    /// <summary>Turns any other collider's world triangles into shapes.</summary>
    private sealed class TriangleBuffer(float cosSlope, float halfCell)
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<int> _indices = [];

        public void Add(Collider col, List<BakeShape> shapes)
        {
            _vertices.Clear();
            _indices.Clear();
            col.GetWorldTriangles(_vertices, _indices);
            for (int i = 0; i + 2 < _indices.Count; i += 3)
            {
                shapes.Add(new TriangleShape(_vertices[_indices[i]], _vertices[_indices[i + 1]], _vertices[_indices[i + 2]], cosSlope, halfCell));
            }
        }
    }

    private static NavSurface BakeCore(IReadOnlyList<BakeShape> shapes, NavBakeSettings s, DevLog? log)
    {
        if (shapes.Count == 0)
        {
            return new NavSurface(s, s.CellSize, 0f, 0f, 0, 0, [0], [], [], [], [], 0, [], []);
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var sh in shapes)
        {
            min = Vector2.Min(min, new Vector2(sh.Min.X, sh.Min.Z));
            max = Vector2.Max(max, new Vector2(sh.Max.X, sh.Max.Z));
        }

        float cs = s.CellSize;
        int width, depth;
        while (true)
        {
            width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs));
            depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cs));
            if ((long)width * depth <= s.MaxCells)
            {
                break;
            }

            cs *= 1.25f;
        }

        if (cs > s.CellSize)
        {
            log?.Warning($"Navigation: the level is too large for {s.CellSize} m cells; baked with {cs:0.###} m cells.");
        }

        var grid = new Grid(min.X, min.Y, cs, width, depth);
        var sampler = new ColumnSampler(shapes, s, grid);
        var (cellStart, heights) = Columns(sampler, grid);
        var (raw, parted) = RawLinks(sampler, cellStart, heights, s, grid);
        var seeds = EdgeSeeds(sampler, cellStart, heights, raw, parted, s.StepHeight, grid);
        var keep = Erode(raw, seeds, s.AgentRadius, cs);
        return Assemble(s, grid, cellStart, heights, raw, keep, Walls(grid, cellStart, parted));
    }

    private readonly record struct Grid(float OriginX, float OriginZ, float Cell, int Width, int Depth)
    {
        public int Cells => Width * Depth;

        /// <summary>The centre of cell (cx, cz) in world x and z.</summary>
        public Vector2 Centre(int cx, int cz) => new(OriginX + (cx + 0.5f) * Cell, OriginZ + (cz + 0.5f) * Cell);
    }

    /// <summary>Cuts every column and keeps its walkable tops, in cell order.</summary>
    private static (int[] CellStart, float[] Heights) Columns(ColumnSampler sampler, Grid g)
    {
        var rowCounts = new byte[g.Cells];
        var rowHeights = new float[g.Depth][];
        Parallel.For(0, g.Depth, () => new List<ColumnSpan>(), (z, _, spans) =>
        {
            var found = new List<float>();
            float wz = g.OriginZ + (z + 0.5f) * g.Cell;
            for (int x = 0; x < g.Width; x++)
            {
                int before = found.Count;
                sampler.Tops(g.OriginX + (x + 0.5f) * g.Cell, wz, spans, found);
                rowCounts[z * g.Width + x] = (byte)(found.Count - before);
            }

            rowHeights[z] = [.. found];
            return spans;
        }, _ => { });

        var cellStart = new int[g.Cells + 1];
        for (int c = 0; c < g.Cells; c++)
        {
            cellStart[c + 1] = cellStart[c] + rowCounts[c];
        }

        var heights = new float[cellStart[g.Cells]];
        for (int z = 0; z < g.Depth; z++)
        {
            rowHeights[z].CopyTo(heights, cellStart[z * g.Width]);
        }

        return (cellStart, heights);
    }

    /// <summary>
    /// Per node, how far its centre lies from the nearest edge of its own cell's neighbourhood: where
    /// a straight neighbour is missing, the edge is found between the two centres by halving.
    /// </summary>
    private static float[] EdgeSeeds(ColumnSampler sampler, int[] cellStart, float[] heights, int[] raw, float[] parted, float step, Grid g)
    {
        var seeds = new float[heights.Length];
        float cs = g.Cell;
        Parallel.For(0, g.Depth, () => (new List<ColumnSpan>(), new List<float>()), (cz, _, lists) =>
        {
            for (int cx = 0; cx < g.Width; cx++)
            {
                int cell = cz * g.Width + cx;
                for (int n = cellStart[cell]; n < cellStart[cell + 1]; n++)
                {
                    float seed = float.PositiveInfinity;
                    for (int d = 0; d < 8; d++)
                    {
                        if (raw[n * 8 + d] >= 0)
                        {
                            continue;
                        }

                        int nx = cx + NavSurface.DirX[d], nz = cz + NavSurface.DirZ[d];
                        bool inside = nx >= 0 && nz >= 0 && nx < g.Width && nz < g.Depth;
                        float wall = parted[n * 8 + d];
                        float edge = !float.IsNaN(wall) ? wall * (d >= 4 ? cs * 2f * Diagonal : cs)
                            : d >= 4 ? cs * Diagonal : !inside ? cs * 0.5f
                            : Edge(sampler, g.OriginX + (cx + 0.5f) * cs, g.OriginZ + (cz + 0.5f) * cs, NavSurface.DirX[d] * cs, NavSurface.DirZ[d] * cs, heights[n], step, lists);
                        seed = MathF.Min(seed, edge);
                    }

                    seeds[n] = seed;
                }
            }

            return lists;
        }, _ => { });
        return seeds;
    }

    private static float Edge(ColumnSampler sampler, float x, float z, float dx, float dz, float height, float step, (List<ColumnSpan> Spans, List<float> Tops) lists)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 5; i++)
        {
            float mid = (lo + hi) * 0.5f;
            lists.Tops.Clear();
            sampler.Tops(x + dx * mid, z + dz * mid, lists.Spans, lists.Tops);
            float next = float.NaN, nearest = step;
            foreach (float top in lists.Tops)
            {
                float dy = MathF.Abs(top - height);
                if (dy <= nearest)
                {
                    nearest = dy;
                    next = top;
                }
            }

            if (float.IsNaN(next))
            {
                hi = mid;
            }
            else
            {
                lo = mid;
                height = next;
            }
        }

        return (lo + hi) * 0.5f * MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The walkable tops of any vertical line, from shapes binned into tiles of the grid.</summary>
    private sealed class ColumnSampler
    {
        private readonly IReadOnlyList<BakeShape> _shapes;
        private readonly NavBakeSettings _settings;
        private readonly Grid _grid;
        private readonly List<int>?[] _tiles;
        private readonly List<int>?[] _walls;
        private readonly int _tilesX;
        private readonly int _tilesZ;
        private readonly float _cosSlope;

        public ColumnSampler(IReadOnlyList<BakeShape> shapes, NavBakeSettings settings, Grid g)
        {
            _shapes = shapes;
            _settings = settings;
            _grid = g;
            _cosSlope = MathF.Cos(settings.MaxSlope * MathUtil.Deg2Rad) - 1e-4f;
            _tilesX = (g.Width + TileCells - 1) / TileCells;
            _tilesZ = (g.Depth + TileCells - 1) / TileCells;
            _tiles = new List<int>?[_tilesX * _tilesZ];
            _walls = new List<int>?[_tilesX * _tilesZ];
            for (int i = 0; i < shapes.Count; i++)
            {
                var sh = shapes[i];
                int x0 = TileX(sh.Min.X), x1 = TileX(sh.Max.X), z0 = TileZ(sh.Min.Z), z1 = TileZ(sh.Max.Z);
                for (int tz = z0; tz <= z1; tz++)
                {
                    for (int tx = x0; tx <= x1; tx++)
                    {
                        (_tiles[tz * _tilesX + tx] ??= []).Add(i);
                        if (sh.CanPart)
                        {
                            (_walls[tz * _tilesX + tx] ??= []).Add(i);
                        }
                    }
                }
            }
        }

        /// <summary>
        /// Lists in <paramref name="near"/> the shapes that could part a node at (x, <paramref name="height"/>, z)
        /// from a neighbour: within a cell of it, rising past its ground and starting below a head over a step.
        /// </summary>
        public void NearWalls(float x, float z, float height, List<BakeShape> near)
        {
            near.Clear();
            float reach = _grid.Cell, top = height + _settings.StepHeight + _settings.AgentHeight;
            int tx0 = TileX(x - reach), tx1 = TileX(x + reach), tz0 = TileZ(z - reach), tz1 = TileZ(z + reach);
            for (int tz = tz0; tz <= tz1; tz++)
            {
                for (int tx = tx0; tx <= tx1; tx++)
                {
                    var tile = _walls[tz * _tilesX + tx];
                    if (tile is null)
                    {
                        continue;
                    }

                    foreach (int i in tile)
                    {
                        var sh = _shapes[i];
                        // A shape binned in several of these tiles is taken in the first.
                        if (Math.Max(tx0, TileX(sh.Min.X)) == tx && Math.Max(tz0, TileZ(sh.Min.Z)) == tz
                            && sh.Max.X >= x - reach && sh.Min.X <= x + reach && sh.Max.Z >= z - reach && sh.Min.Z <= z + reach
                            && sh.Max.Y > height && sh.Min.Y < top)
                        {
                            near.Add(sh);
                        }
                    }
                }
            }
        }

        /// <summary>Appends the walkable tops of the vertical line through (x, z) to <paramref name="found"/>.</summary>
        public void Tops(float x, float z, List<ColumnSpan> spans, List<float> found)
        {
            spans.Clear();
            var tile = _tiles[TileZ(z) * _tilesX + TileX(x)];
            if (tile is not null)
            {
                foreach (int i in tile)
                {
                    var sh = _shapes[i];
                    if (x >= sh.Min.X && x <= sh.Max.X && z >= sh.Min.Z && z <= sh.Max.Z)
                    {
                        sh.AddSpans(x, z, spans);
                    }
                }
            }

            WalkableTops(spans, _settings, _cosSlope, found);
        }

        private int TileX(float x) => Math.Clamp((int)MathF.Floor((x - _grid.OriginX) / _grid.Cell) / TileCells, 0, _tilesX - 1);

        private int TileZ(float z) => Math.Clamp((int)MathF.Floor((z - _grid.OriginZ) / _grid.Cell) / TileCells, 0, _tilesZ - 1);
    }

    /// <summary>Merges touching spans; a top is walkable when flat enough with head room up to the next span.</summary>
    private static void WalkableTops(List<ColumnSpan> spans, NavBakeSettings s, float cosSlope, List<float> found)
    {
        if (spans.Count == 0)
        {
            return;
        }

        spans.Sort(static (a, b) => a.Lo.CompareTo(b.Lo));
        int added = 0;
        var cur = spans[0];
        for (int i = 1; i <= spans.Count; i++)
        {
            if (i < spans.Count && spans[i].Lo <= cur.Hi + MergeGap)
            {
                var next = spans[i];
                cur = next.Hi > cur.Hi ? new ColumnSpan(cur.Lo, next.Hi, next.TopNormalY) : cur;
                continue;
            }

            float ceiling = i < spans.Count ? spans[i].Lo : float.PositiveInfinity;
            if (cur.TopNormalY >= cosSlope && ceiling - cur.Hi >= s.AgentHeight && added < s.MaxLayers)
            {
                found.Add(cur.Hi);
                added++;
            }

            if (i < spans.Count)
            {
                cur = spans[i];
            }
        }
    }

    /// <summary>
    /// Per node and direction, the neighbouring node within a step (nearest in height), or -1; also -1 where a
    /// shape stands between the two centres that the columns missed (a fence, a rail), and there
    /// <c>Parted</c> says how far along the way it begins (NaN elsewhere).
    /// </summary>
    private static (int[] Links, float[] Parted) RawLinks(ColumnSampler sampler, int[] cellStart, float[] heights, NavBakeSettings s, Grid g)
    {
        var links = new int[heights.Length * 8];
        var parted = new float[heights.Length * 8];
        Parallel.For(0, g.Depth, () => new List<BakeShape>(), (cz, _, near) =>
        {
            for (int cx = 0; cx < g.Width; cx++)
            {
                int cell = cz * g.Width + cx;
                var from = g.Centre(cx, cz);
                for (int n = cellStart[cell]; n < cellStart[cell + 1]; n++)
                {
                    sampler.NearWalls(from.X, from.Y, heights[n], near);
                    for (int d = 0; d < 8; d++)
                    {
                        int nx = cx + NavSurface.DirX[d], nz = cz + NavSurface.DirZ[d];
                        int best = -1;
                        if (nx >= 0 && nz >= 0 && nx < g.Width && nz < g.Depth)
                        {
                            int nc = nz * g.Width + nx;
                            float bestDy = s.StepHeight;
                            for (int m = cellStart[nc]; m < cellStart[nc + 1]; m++)
                            {
                                float dy = MathF.Abs(heights[m] - heights[n]);
                                if (dy <= bestDy)
                                {
                                    bestDy = dy;
                                    best = m;
                                }
                            }
                        }

                        float wall = best >= 0 && near.Count > 0
                            ? Wall(near, new LinkStrip(from, g.Centre(nx, nz), heights[n], heights[best], s.StepHeight, s.AgentHeight))
                            : float.NaN;
                        links[n * 8 + d] = float.IsNaN(wall) ? best : -1;
                        parted[n * 8 + d] = wall;
                    }
                }
            }

            return near;
        }, _ => { });
        return (links, parted);
    }

    /// <summary>How far along the strip the nearest of <paramref name="near"/> standing in it begins, or NaN when none does.</summary>
    private static float Wall(List<BakeShape> near, in LinkStrip strip)
    {
        float x0 = MathF.Min(strip.From.X, strip.To.X), x1 = MathF.Max(strip.From.X, strip.To.X);
        float z0 = MathF.Min(strip.From.Y, strip.To.Y), z1 = MathF.Max(strip.From.Y, strip.To.Y);
        float wall = float.NaN;
        foreach (var sh in near)
        {
            if (sh.Max.X >= x0 && sh.Min.X <= x1 && sh.Max.Z >= z0 && sh.Min.Z <= z1 && sh.Parts(strip, out float first) && (float.IsNaN(wall) || first < wall))
            {
                wall = first;
            }
        }

        return wall;
    }

    /// <summary>
    /// The cell sides a thin solid stands across, at any height: two bits per cell (its +x side, its +z side),
    /// kept whether or not the nodes beside them survive the radius. A solid between diagonal neighbours
    /// stands at their shared corner and marks the four sides that meet there.
    /// </summary>
    private static ulong[] Walls(Grid g, int[] cellStart, float[] parted)
    {
        var walls = new ulong[((long)g.Cells * 2 + 63) / 64];
        for (int cell = 0; cell < g.Cells; cell++)
        {
            int cx = cell % g.Width, cz = cell / g.Width;
            for (int n = cellStart[cell]; n < cellStart[cell + 1]; n++)
            {
                for (int d = 0; d < 8; d++)
                {
                    if (float.IsNaN(parted[n * 8 + d]))
                    {
                        continue;
                    }

                    // The lowest cell of the sides' block: a -x or -z side is the +x or +z side of the neighbour there.
                    int x0 = Math.Min(cx, cx + NavSurface.DirX[d]), z0 = Math.Min(cz, cz + NavSurface.DirZ[d]);
                    int low = z0 * g.Width + x0;
                    if (d < 4)
                    {
                        Mark(walls, low * 2 + (d & 1));
                    }
                    else
                    {
                        Mark(walls, low * 2);
                        Mark(walls, low * 2 + 1);
                        Mark(walls, (low + 1) * 2 + 1);
                        Mark(walls, (low + g.Width) * 2);
                    }
                }
            }
        }

        return walls;

        static void Mark(ulong[] bits, int side) => bits[side >> 6] |= 1UL << (side & 63);
    }

    /// <summary>Drops nodes nearer than <paramref name="radius"/> to an edge (chamfer distance from the edge seeds in two raster passes).</summary>
    private static bool[] Erode(int[] raw, float[] seeds, float radius, float cs)
    {
        int count = seeds.Length;
        var keep = new bool[count];
        var dist = (float[])seeds.Clone();
        float diag = cs * Diagonal * 2f;

        // Nodes are in raster order, so -x and -z neighbours come first.
        ReadOnlySpan<int> back = [2, 3, 6, 7];
        ReadOnlySpan<int> ahead = [0, 1, 4, 5];
        for (int n = 0; n < count; n++)
        {
            Relax(n, back);
        }

        for (int n = count - 1; n >= 0; n--)
        {
            Relax(n, ahead);
            keep[n] = dist[n] >= radius - 1e-4f;
        }

        return keep;

        void Relax(int n, ReadOnlySpan<int> dirs)
        {
            foreach (int k in dirs)
            {
                int m = raw[n * 8 + k];
                if (m >= 0)
                {
                    dist[n] = MathF.Min(dist[n], dist[m] + (k < 4 ? cs : diag));
                }
            }
        }
    }

    /// <summary>Renumbers the kept nodes, links them (diagonals only past two open sides), and finds the separate areas.</summary>
    private static NavSurface Assemble(NavBakeSettings s, Grid g, int[] rawStart, float[] rawHeights, int[] raw, bool[] keep, ulong[] walls)
    {
        var index = new int[rawHeights.Length];
        var cellStart = new int[g.Cells + 1];
        int count = 0;
        for (int c = 0; c < g.Cells; c++)
        {
            cellStart[c] = count;
            for (int n = rawStart[c]; n < rawStart[c + 1]; n++)
            {
                index[n] = keep[n] ? count++ : -1;
            }
        }

        cellStart[g.Cells] = count;
        var heights = new float[count];
        var nodeCell = new int[count];
        var links = new int[count * 8];
        for (int c = 0; c < g.Cells; c++)
        {
            for (int n = rawStart[c]; n < rawStart[c + 1]; n++)
            {
                int i = index[n];
                if (i < 0)
                {
                    continue;
                }

                heights[i] = rawHeights[n];
                nodeCell[i] = c;
                for (int d = 0; d < 4; d++)
                {
                    int m = raw[n * 8 + d];
                    links[i * 8 + d] = m >= 0 ? index[m] : -1;
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            for (int d = 4; d < 8; d++)
            {
                // The diagonal (+x+z) is reached through both of its sides (+x then +z, +z then +x).
                int a = d == 4 || d == 7 ? 0 : 2;
                int b = d == 4 || d == 5 ? 1 : 3;
                int viaA = links[i * 8 + a], viaB = links[i * 8 + b];
                int target = viaA >= 0 ? links[viaA * 8 + b] : -1;
                links[i * 8 + d] = target >= 0 && viaB >= 0 && links[viaB * 8 + a] == target ? target : -1;
            }
        }

        var (region, regionCount) = Regions(links, count);
        var outline = Outline(g, heights, nodeCell, links);
        return new NavSurface(s, g.Cell, g.OriginX, g.OriginZ, g.Width, g.Depth, cellStart, heights, nodeCell, links, region, regionCount, outline, walls);
    }

    private static (int[] Region, int Count) Regions(int[] links, int count)
    {
        var region = new int[count];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int regions = 0;
        for (int start = 0; start < count; start++)
        {
            if (region[start] >= 0)
            {
                continue;
            }

            region[start] = regions;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    int m = links[n * 8 + d];
                    if (m >= 0 && region[m] < 0)
                    {
                        region[m] = regions;
                        stack.Push(m);
                    }
                }
            }

            regions++;
        }

        return (region, regions);
    }

    /// <summary>The cell sides where a node has no straight neighbour, joined into runs along each grid line.</summary>
    private static NavEdge[] Outline(Grid g, float[] heights, int[] nodeCell, int[] links)
    {
        // Sides along x keyed by (z line, height), sides along z by (x line, height); each side is a unit span.
        var alongX = new List<(int Line, float Y, int From)>();
        var alongZ = new List<(int Line, float Y, int From)>();
        for (int n = 0; n < heights.Length; n++)
        {
            int cx = nodeCell[n] % g.Width, cz = nodeCell[n] / g.Width;
            float y = heights[n];
            if (links[n * 8 + 0] < 0)
            {
                alongZ.Add((cx + 1, y, cz));
            }

            if (links[n * 8 + 2] < 0)
            {
                alongZ.Add((cx, y, cz));
            }

            if (links[n * 8 + 1] < 0)
            {
                alongX.Add((cz + 1, y, cx));
            }

            if (links[n * 8 + 3] < 0)
            {
                alongX.Add((cz, y, cx));
            }
        }

        var edges = new List<NavEdge>();
        Join(alongX, (line, y, from, to) => edges.Add(new NavEdge(
            new Vector3(g.OriginX + from * g.Cell, y, g.OriginZ + line * g.Cell), new Vector3(g.OriginX + to * g.Cell, y, g.OriginZ + line * g.Cell))));
        Join(alongZ, (line, y, from, to) => edges.Add(new NavEdge(
            new Vector3(g.OriginX + line * g.Cell, y, g.OriginZ + from * g.Cell), new Vector3(g.OriginX + line * g.Cell, y, g.OriginZ + to * g.Cell))));
        return [.. edges];
    }

    private static void Join(List<(int Line, float Y, int From)> sides, Action<int, float, int, int> emit)
    {
        sides.Sort();
        for (int i = 0; i < sides.Count;)
        {
            var (line, y, from) = sides[i];
            int to = from + 1;
            int j = i + 1;
            while (j < sides.Count && sides[j].Line == line && sides[j].Y == y && sides[j].From == to)
            {
                to++;
                j++;
            }

            emit(line, y, from, to);
            i = j;
        }
    }
}
