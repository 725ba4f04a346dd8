using System.Numerics;
using Raylib_cs;
using Senja.Core;
using CoreCamera = Senja.Core.Camera;
using CoreMaterial = Senja.Core.Material;
using CoreMesh = Senja.Core.Mesh;

namespace Senja.Desktop;

/// <summary>What one drawn frame cost.</summary>
internal struct FrameStats
{
    /// <summary>Instanced draw calls of scene meshes.</summary>
    public int DrawCalls;

    /// <summary>Mesh instances drawn.</summary>
    public int Instances;

    /// <summary>Point lights used.</summary>
    public int Lights;
}

/// <summary>
/// Draws the active scene through the drawing camera: the sky, then every live mesh renderer,
/// batched so that each mesh and material pair is one instanced draw call whatever the number of
/// objects, lit by the sun and the nearest point lights and fogged by the scene's environment.
/// With <see cref="SunShadows"/> the sun's shadow map is drawn first (every other frame) from the batches near the
/// viewer; with <see cref="Grade"/> dusk and night scenes get their colour grade and a light vignette (laid on as
/// the frame target is presented). Opaque batches are drawn nearest first and the ground last, without blending, so
/// that the depth test spares most hidden pixels their shading; see-through ones follow, farthest first.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly GpuAssets _gpu;
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _order = [];
    private readonly CoreMaterial? _default;
    private readonly CoreMesh? _quad;
    private readonly CoreMaterial _shadowMaterial = new("Shadow", new Vector4(0f, 0f, 0f, 0.55f), emission: 1f);
    private readonly Dictionary<ModelRecipe, float> _footprints = [];
    private readonly Texture2D _blob;
    private Matrix4x4[] _shadows = new Matrix4x4[64];
    private readonly TerrainMeshes _terrains;
    private readonly Dictionary<CoreMesh, float> _reach = [];
    private readonly List<Light> _nearLights = [];
    private readonly PointLightData[] _pointLights = new PointLightData[LitShader.MaxPointLights];
    private readonly List<Batch> _drawOrder = [];
    private Vector3 _viewer;
    private int _batchesMade;
    private ShadowMap? _shadowMap;
    private bool _mapFresh;
    private Matrix4x4[] _casters = new Matrix4x4[64];

    public SceneRenderer(AssetRegistry assets)
    {
        _shader = new LitShader();
        _gpu = new GpuAssets(assets, _shader);
        _default = assets.Get<CoreMaterial>("Default");
        _quad = assets.Get<CoreMesh>("Quad");
        _terrains = new TerrainMeshes(assets);
        var blob = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, Color.Blank);
        _blob = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        var m = _gpu.Material(_shadowMaterial);
        Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, _blob);
    }

    /// <summary>Held meshes keep this share of the depth range, at its near end.</summary>
    private const float HeldDepthScale = 0.05f;

    /// <summary>Contact shadows are drawn under models within this many metres of the camera (0: none).</summary>
    public float ShadowDistance { get; set; } = 20f;

    /// <summary>The share of <see cref="ShadowDistance"/> over which shadows shrink away (0: they stop at once).</summary>
    public float ShadowFade { get; set; }

    public GpuAssets Gpu => _gpu;

    /// <summary>Point lights lit per pixel (the rest of the nearest <see cref="LitShader.MaxPointLights"/> are lit per vertex).</summary>
    public int PixelLights { get; set; } = LitShader.DefaultPixelLights;

    /// <summary>Whether small finishing parts (<see cref="MeshRenderer.Detail"/>) are drawn.</summary>
    public bool DrawDetail { get; set; } = true;

    /// <summary>Whether the sun (or moon) casts shadows from a shadow map over <see cref="ShadowDistance"/> about the viewer.</summary>
    public bool SunShadows { get; set; }

    /// <summary>Whether dusk and night scenes are colour graded and darkened a little toward the frame's edges.</summary>
    public bool Grade { get; set; }

    /// <summary>Whether frames without sun shadows or grade light per vertex, without highlights (the lowest quality's cost).</summary>
    public bool CoarseLight { get; set; }

    /// <summary>The view the last frame was drawn with, for overlays that draw in the scene (debug views, particles).</summary>
    public Camera3D LastView { get; private set; }

    /// <summary>Draws the scene into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public FrameStats Draw(GameHost host, int width, int height, Action<Camera3D>? extra = null) => Draw(host, null, width, height, extra);

    /// <summary>
    /// Draws the scene into <paramref name="target"/> sized for a window of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels (or, without one, into the current target of that size). The
    /// shadow map is drawn before the target is begun, since targets do not nest.
    /// </summary>
    public FrameStats Draw(GameHost host, FrameTarget? target, int width, int height, Action<Camera3D>? extra = null)
    {
        var stats = default(FrameStats);
        var graphics = host.GetSystem<GraphicsSystem>();
        var env = graphics?.CurrentEnvironment() ?? SceneEnvironment.Dusk;
        var camera = CoreCamera.Drawing(host);
        bool ready = graphics is not null && camera is not null && _shader.IsReady;
        if (ready)
        {
            var lights = Light.PointLightsNear(host, camera!.Transform.Position, LitShader.MaxPointLights, _nearLights);
            stats.Lights = lights.Count;
            var grade = Grade ? ColourGrade.For(env.Preset) : ColourGrade.None;
            bool sunShadows = CastsSunShadows(host);
            _shader.Use(full: sunShadows || grade != ColourGrade.None, coarse: CoarseLight, PixelLights);
            _shader.SetFrame(Lighting(host, env, camera, lights));
            Gather(graphics!, new ViewVolume(camera, width / (float)Math.Max(1, height)));
            stats.DrawCalls += sunShadows ? DrawShadowMap(host, camera) : NoShadowMap();
            _shader.SetGrade(grade);
        }

        target?.Begin(width, height);
        int w = target?.Width ?? width, h = target?.Height ?? height;
        DrawSky(env, camera, w, h);
        if (ready)
        {
            var view = ViewOf(camera!);
            LastView = view;
            Rlgl.SetClipPlanes(camera!.NearClip, camera.FarClip);
            Raylib.BeginMode3D(view);
            DrawBatches(held: false, ref stats);
            stats.DrawCalls += DrawShadows(graphics!, camera.Transform.Position);
            extra?.Invoke(view);

            // What the camera holds (the weapon in hand) comes last, in front of everything, so it never sinks into a wall.
            _shader.SetDepthScale(HeldDepthScale);
            DrawBatches(held: true, ref stats);
            _shader.SetDepthScale(1f);
            Raylib.EndMode3D();
        }

        if (target is not null)
        {
            target.Vignette = ready && Grade && env.Preset is "Dusk" or "Night";
            target.End();
        }

        return stats;
    }

    /// <summary>
    /// Draws the depth of the batches near the viewer as the sun sees them, and hands the map to the
    /// scene shader; returns the draw calls. Ground planes and held things cast nothing.
    /// </summary>
    private int DrawShadowMap(GameHost host, CoreCamera camera)
    {
        var sun = Light.Sun(host)!;

        // The map is drawn every other frame: its light transform is absolute, so the last one still
        // shades correctly; only moving things' shadows trail by a frame.
        if (_mapFresh)
        {
            _mapFresh = false;
            _shader.SetShadows(_shadowMap);
            return 0;
        }

        _shadowMap ??= new ShadowMap(_shader.InstanceLocation);
        if (!_shadowMap.IsReady)
        {
            _shader.SetShadows(null);
            return 0;
        }

        // The area leans ahead of the viewer, where the shadows are seen.
        var t = camera.Transform;
        var ahead = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        var centre = t.Position + (ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.Zero) * (ShadowDistance * 0.5f);
        _shadowMap.Begin(Handedness.ToDraw(centre), Handedness.ToDraw(sun.Direction), ShadowDistance);
        var c = _shadowMap.Centre;
        // Casters a little beyond the area still throw their shadows into it.
        float reach = ShadowDistance + 6f;
        int calls = 0;
        foreach (var batch in _order)
        {
            if (batch.Count == 0 || !batch.Casts)
            {
                continue;
            }

            if (_casters.Length < batch.Count)
            {
                _casters = new Matrix4x4[Math.Max(batch.Count, _casters.Length * 2)];
            }

            int n = 0;
            for (int i = 0; i < batch.Count; i++)
            {
                // Drawing matrices are column-major: the translation is the last column.
                ref readonly var m = ref batch.Matrices[i];
                float dx = m.M14 - c.X, dz = m.M34 - c.Z;
                if (dx * dx + dz * dz < reach * reach)
                {
                    _casters[n++] = m;
                }
            }

            if (n > 0)
            {
                Raylib.DrawMeshInstanced(_gpu.Mesh(batch.Key.Mesh), _shadowMap.Material, _casters, n);
                calls++;
            }
        }

        _shadowMap.End();
        _shader.SetShadows(_shadowMap);
        _mapFresh = true;
        return calls;
    }

    /// <summary>Whether this frame's sun (or moon) shadows come from the map: on, over some distance, from a light that shines.</summary>
    private bool CastsSunShadows(GameHost host) => SunShadows && ShadowDistance > 0f && Light.Sun(host) is { Intensity: > 0f };

    private int NoShadowMap()
    {
        _shader.SetShadows(null);
        _mapFresh = false;
        return 0;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_blob);
        _shadowMap?.Dispose();
        _gpu.Dispose();
        _shader.Dispose();
    }

    private void DrawBatches(bool held, ref FrameStats stats)
    {
        _drawOrder.Clear();
        foreach (var batch in _order)
        {
            if (batch.Count > 0 && batch.Key.Held == held)
            {
                _drawOrder.Add(batch);
            }
        }

        // Ties fall back to the order the batches were made in, so those at one distance (the ground's pieces) keep it.
        _drawOrder.Sort(DrawFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        bool blending = false;
        foreach (var batch in _drawOrder)
        {
            if (!blending && !batch.Opaque)
            {
                Rlgl.EnableColorBlend();
                blending = true;
            }

            var material = _gpu.Material(batch.Key.Material);
            unsafe
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(batch.Key.Material.Color * batch.Key.Tint);
            }

            _shader.SetMaterial(batch.Key.Material.Emission, batch.Key.Material.WorldMapped, batch.Key.Material.Tiling);
            Raylib.DrawMeshInstanced(_gpu.Mesh(batch.Key.Mesh), material, batch.Matrices, batch.Count);
            stats.DrawCalls++;
            stats.Instances += batch.Count;
        }

        if (!blending)
        {
            Rlgl.EnableColorBlend();
        }
    }

    // Opaque before see-through; opaque nearest first, see-through farthest first; ties keep the batches' own order.
    private static int DrawFirst(Batch a, Batch b)
    {
        if (a.Opaque != b.Opaque)
        {
            return a.Opaque ? -1 : 1;
        }

        int byDistance = a.Opaque ? a.Near.CompareTo(b.Near) : b.Near.CompareTo(a.Near);
        return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
    }

    /// <summary>The drawing camera of <paramref name="camera"/>, in drawing space.</summary>
    internal static Camera3D ViewOf(CoreCamera camera)
    {
        var t = camera.Transform;
        var pos = t.Position;
        return new Camera3D(Handedness.ToDraw(pos), Handedness.ToDraw(pos + t.Forward), Handedness.ToDraw(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    internal static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    private FrameLighting Lighting(GameHost host, SceneEnvironment env, CoreCamera camera, List<Light> lights)
    {
        var sun = Light.Sun(host);
        var sunDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Direction;
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        int count = Math.Min(lights.Count, _pointLights.Length);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            _pointLights[i] = new PointLightData(new Vector4(Handedness.ToDraw(l.Transform.Position), l.Range), Rgb(l.Color) * l.Intensity);
        }

        return new FrameLighting(
            Handedness.ToDraw(camera.Transform.Position),
            Handedness.ToDraw(Vector3.Normalize(sunDir)),
            sunColor,
            Rgb(env.AmbientColor),
            Rgb(env.FogColor),
            env.FogDensity,
            PixelLights,
            _pointLights,
            count);
    }

    private void Gather(GraphicsSystem graphics, ViewVolume volume)
    {
        foreach (var b in _order)
        {
            b.Count = 0;
        }

        var holder = volume.Camera.Transform;
        _viewer = holder.Position;
        foreach (var r in graphics.Renderers.Items)
        {
            if (r.Mesh is null || (r.Detail && !DrawDetail))
            {
                continue;
            }

            var material = r.Material ?? _default;
            if (material is null)
            {
                continue;
            }

            var toWorld = r.MeshToWorld;
            float reach = Reach(r.Mesh) * MaxAxis(toWorld);
            if (!volume.MaySee(toWorld.Translation, reach))
            {
                continue;
            }

            bool held = r.IsHeldBy(holder);
            if (r.Materials.Length > 0 && r.Mesh.SubMeshCount > 1)
            {
                // A material per sub-mesh: each sub-mesh is its own batch.
                var pieces = SubMeshPieces.Of(r.Mesh);
                for (int s = 0; s < pieces.Length; s++)
                {
                    Add(new BatchKey(pieces[s], r.MaterialFor(s) ?? material, r.Tint, held, r.CastShadows), toWorld, reach);
                }

                continue;
            }

            Add(new BatchKey(r.Mesh, material, r.Tint, held, r.CastShadows), toWorld, reach);
        }

        foreach (var terrain in graphics.Terrains.Items)
        {
            if (terrain.Data is null)
            {
                continue;
            }

            var (chunks, material) = _terrains.For(terrain.Data);
            var at = Matrix4x4.CreateTranslation(terrain.Transform.Position);
            for (int i = 0; i < chunks.Count; i++)
            {
                Add(new BatchKey(chunks[i], material, Vector4.One, false, false), at, float.PositiveInfinity);
            }
        }

        // Batches whose objects are gone stay for a while (they are cheap); drop them when many pile up.
        if (_order.Count > 512)
        {
            _order.RemoveAll(b => b.Count == 0 && _batches.Remove(b.Key));
        }
    }

    /// <summary>Soft dark discs on the ground under the models near the camera, in one draw call.</summary>
    private int DrawShadows(GraphicsSystem graphics, Vector3 viewer)
    {
        if (ShadowDistance <= 0f || _quad is null)
        {
            return 0;
        }

        int count = 0;
        float fadeFrom = ShadowDistance * (1f - ShadowFade);
        foreach (var model in graphics.Models.Items)
        {
            // Held models (a weapon under the camera) hang in the air; they get no ground shadow.
            if (model.Model is null || model.IsUnderCamera)
            {
                continue;
            }

            float radius = Footprint(model.Model);
            var p = model.Transform.Position;
            float d = Vector3.Distance(p, viewer);
            if (radius <= 0f || d >= ShadowDistance)
            {
                continue;
            }

            float fade = d <= fadeFrom ? 1f : 1f - (d - fadeFrom) / (ShadowDistance - fadeFrom);
            float size = radius * 2f * fade;
            if (count == _shadows.Length)
            {
                Array.Resize(ref _shadows, count * 2);
            }

            // The quad faces −z; tipping it forward lays it face up, a little above the ground.
            var m = Matrix4x4.CreateScale(size, size, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.03f, 0f));
            _shadows[count++] = Handedness.ToDraw(m);
        }

        if (count == 0)
        {
            return 0;
        }

        var material = _gpu.Material(_shadowMaterial);
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(_shadowMaterial.Color);
        }

        _shader.SetMaterial(1f, false, Vector2.One);
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(_gpu.Mesh(_quad), material, _shadows, count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return 1;
    }

    /// <summary>How far a model reaches out from its origin on the ground; 0 for models too wide for a contact shadow (houses, walls).</summary>
    private float Footprint(ModelRecipe recipe)
    {
        if (_footprints.TryGetValue(recipe, out float r))
        {
            return r;
        }

        var offsets = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        float reach = 0f;
        foreach (var part in recipe.Parts)
        {
            var at = (part.Parent.Length > 0 && offsets.TryGetValue(part.Parent, out var o) ? o : Vector3.Zero) + part.Position;
            offsets[part.Name] = at;
            if (part.Mesh.Length > 0)
            {
                var centre = at + part.MeshOffset;
                reach = MathF.Max(reach, new Vector2(centre.X, centre.Z).Length() + MathF.Max(part.MeshScale.X, part.MeshScale.Z) * 0.5f);
            }
        }

        r = reach > 3f ? 0f : MathF.Max(0.25f, reach * 0.9f);
        _footprints[recipe] = r;
        return r;
    }

    /// <summary>How far the mesh reaches from its origin (its bounding sphere about the origin).</summary>
    private float Reach(CoreMesh mesh)
    {
        if (!_reach.TryGetValue(mesh, out float r))
        {
            foreach (var v in mesh.Vertices)
            {
                r = MathF.Max(r, v.Length());
            }

            _reach.Add(mesh, r);
        }

        return r;
    }

    private static float MaxAxis(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>Things reaching further than this from their centre (the ground, terrain, long walls) are drawn after the rest.</summary>
    private const float GroundReach = 15f;

    private void Add(BatchKey key, Matrix4x4 meshToWorld, float reach)
    {
        if (!_batches.TryGetValue(key, out var batch))
        {
            // Ground planes, glows and what the camera holds take no part in the sun's shadow map.
            batch = new Batch(key, key.Casts && !key.Held && key.Material.Emission < 1f && key.Mesh.Name is not ("Plane" or "Strips"), _batchesMade++);
            _batches[key] = batch;
            _order.Add(batch);
        }

        // How near the batch comes to the viewer: its nearest surface, as far as its bounding spheres tell.
        float near = reach > GroundReach ? float.MaxValue : MathF.Max(0f, Vector3.Distance(meshToWorld.Translation, _viewer) - reach);
        if (batch.Count == 0 || near < batch.Near)
        {
            batch.Near = near;
        }

        batch.Add(Handedness.ToDraw(meshToWorld));
    }

    private static void DrawSky(SceneEnvironment env, CoreCamera? camera, int width, int height)
    {
        var fog = Rgb(env.FogColor);
        var horizonColour = Vector3.Lerp(Rgb(env.HorizonColor), fog, Math.Clamp(env.FogDensity * 20f, 0f, 0.8f));
        Raylib.ClearBackground(ToColor(new Vector4(fog, 1f)));
        if (camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(env.SkyColor), ToColor(new Vector4(horizonColour, 1f)));
            return;
        }

        // Where the horizon crosses the screen: the pitch of the view against the field of view.
        var f = camera.Transform.Forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float half = camera.FieldOfView * MathUtil.Deg2Rad * 0.5f;
        float horizon = height * 0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(half));
        int h = (int)Math.Clamp(horizon, 0f, height);
        if (h > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, h, ToColor(env.SkyColor), ToColor(new Vector4(horizonColour, 1f)));
        }

        int band = Math.Max(1, height / 12);
        Raylib.DrawRectangleGradientV(0, h, width, band, ToColor(new Vector4(horizonColour, 1f)), ToColor(new Vector4(fog, 1f)));
        NightSky.Draw(env, camera, Light.Sun(camera.Host), width, height);
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>A mesh, a material, a tint, whether the drawing camera holds it, and whether its renderers cast shadows.</summary>
    private readonly record struct BatchKey(CoreMesh Mesh, CoreMaterial Material, Vector4 Tint, bool Held, bool Casts);

    private sealed class Batch(BatchKey key, bool casts, int index)
    {
        public BatchKey Key { get; } = key;

        /// <summary>Whether the batch is drawn into the sun's shadow map.</summary>
        public bool Casts { get; } = casts;

        /// <summary>Whether nothing shows through it (its colour and tint are fully opaque; the textures have no transparency).</summary>
        public bool Opaque { get; } = key.Material.Color.W * key.Tint.W >= 1f;

        /// <summary>When the batch was made: the order batches at one distance keep.</summary>
        public int Index { get; } = index;

        /// <summary>How near to the viewer its nearest object comes this frame, in metres (the ground: as far as can be).</summary>
        public float Near { get; set; }

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Add(Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var bigger = new Matrix4x4[Matrices.Length * 2];
                Array.Copy(Matrices, bigger, Count);
                Matrices = bigger;
            }

            Matrices[Count++] = m;
        }
    }
}
