using System.Numerics;
using Raylib_cs;

namespace Senja.Desktop;

/// <summary>
/// The scene shader: instanced meshes lit by the sun, hemispheric ambient light and up to
/// <see cref="MaxPointLights"/> point lights (the first few per pixel, the rest per vertex), with
/// glow, world-mapped textures, squared exponential fog, the sun's shadow map where one is drawn,
/// and a colour grade (a lift, a gain and a saturation) for the scene's time of day. It is built in up to three
/// kinds of program: in full; plain, without the shadow map and the grade, for frames that use neither; and coarse,
/// plain with the sun and ambient light worked out per vertex and no highlights, for the lowest quality. A renderer
/// that draws on the processor works through both sides of a branch, so a switched-off feature left in the shader
/// would still cost; for the same reason each program is built for the number of lights it lights per pixel, since
/// such a renderer works through every pass a loop might take, whatever its count at the time.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    private const string Vertex = """
        #version 330
        VARIANT
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float depthScale;
        uniform int pixelLights;
        uniform int pointLights;
        uniform vec4 lightPos[8];
        uniform vec3 lightColor[8];
        uniform int shadowOn;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec4 fragLightSpace;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec3 vertexLight;
        #ifdef COARSE
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #endif

        vec3 pointLight(int i, vec3 p, vec3 n) {
            vec3 d = lightPos[i].xyz - p;
            float dist = max(length(d), 0.001);
            float q = clamp(1.0 - (dist * dist) / (lightPos[i].w * lightPos[i].w), 0.0, 1.0);
            return lightColor[i] * q * q * max(dot(n, d / dist), 0.0);
        }

        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // Where the pixel lies in the sun's shadow map, found per vertex: cheaper than per pixel, and exact for flat faces.
            // Without a map, a point beyond the map's far end: the shadow test (worked through even where it is switched off)
            // then reads no NaN, which costs a renderer on the processor dearly.
            fragLightSpace = shadowOn == 1 ? lightVP * world : vec4(0.5, 0.5, 2.0, 1.0);
            // The cofactor matrix turns normals like the inverse transpose does, up to scale, without a division.
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
            fragUv = vertexTexCoord;
            vertexLight = vec3(0.0);
            for (int i = pixelLights; i < pointLights; i++) vertexLight += pointLight(i, fragPos, fragNormal);
            #ifdef COARSE
            // Ambient and sun per vertex (the same as per pixel on flat faces), without highlights.
            vertexLight += ambient * (0.65 + 0.45 * (fragNormal.y * 0.5 + 0.5)) + sunColor * max(dot(fragNormal, -sunDir), 0.0);
            #endif
            gl_Position = mvp * world;
            // Squeezes depth toward the near end (1 leaves it as it is): held things stay in front.
            gl_Position.z = gl_Position.z * depthScale + (depthScale - 1.0) * gl_Position.w;
        }
        """;

    private const string Fragment = """
        #version 330
        VARIANT
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec3 vertexLight;
        in vec4 fragLightSpace;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emission;
        uniform int worldMapped;
        uniform vec2 tiling;
        uniform int pixelLights;
        uniform vec4 lightPos[8];
        uniform vec3 lightColor[8];
        out vec4 finalColor;
        #ifdef FULL
        uniform int shadowOn;
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowArea;
        uniform vec3 gradeLift;
        uniform vec3 gradeGain;
        uniform float gradeSaturation;

        // How much sun reaches p: four of the map's answers half a texel apart on the diagonals, each already blending its
        // four nearest texels, so an edge is a soft ramp over three texels instead of a staircase of whole texels (which a
        // low sun stretches across a wall); fading out toward the edge of its area.
        float sunShadow(vec3 p, vec3 n) {
            vec3 c = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.001 + 0.002 * (1.0 - abs(dot(n, sunDir)));
            float z = c.z - bias;
            vec2 h = 0.5 / vec2(textureSize(shadowMap, 0));
            float lit = 0.25 * (texture(shadowMap, vec3(c.xy + vec2(-h.x, -h.y), z)) + texture(shadowMap, vec3(c.xy + vec2(h.x, -h.y), z))
                + texture(shadowMap, vec3(c.xy + vec2(-h.x, h.y), z)) + texture(shadowMap, vec3(c.xy + vec2(h.x, h.y), z)));
            float edge = smoothstep(shadowArea.w * 0.75, shadowArea.w, length(p.xz - shadowArea.xz));
            return mix(lit, 1.0, edge);
        }
        #endif

        void main() {
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec2 uv = fragUv * tiling;
            if (worldMapped == 1) {
                vec3 a = abs(n);
                uv = (a.y > a.x && a.y > a.z ? fragPos.xz : (a.x > a.z ? fragPos.zy : fragPos.xy)) * tiling;
            }
            vec4 tex = texture(texture0, uv);
            vec3 base = tex.rgb * colDiffuse.rgb;
            #ifdef COARSE
            vec3 col = mix(base * vertexLight, base * 1.15, emission);
            #else
            vec3 toView = normalize(viewPos - fragPos);
            vec3 light = ambient * (0.65 + 0.45 * (n.y * 0.5 + 0.5)) + vertexLight;
            float sun = max(dot(n, -sunDir), 0.0);
            #ifdef FULL
            if (shadowOn == 1 && sun > 0.0) sun *= sunShadow(fragPos, n);
            #endif
            light += sunColor * sun;
            float shine = pow(max(dot(reflect(sunDir, n), toView), 0.0), 24.0) * 0.25;
            for (int i = 0; i < min(pixelLights, PIXEL_LIGHTS); i++) {
                vec3 d = lightPos[i].xyz - fragPos;
                float dist = max(length(d), 0.001);
                vec3 l = d / dist;
                // Bright near the lamp, fading smoothly to nothing at its range.
                float att = clamp(1.0 - (dist * dist) / (lightPos[i].w * lightPos[i].w), 0.0, 1.0);
                att *= att;
                light += lightColor[i] * att * max(dot(n, l), 0.0);
                shine += pow(max(dot(reflect(-l, n), toView), 0.0), 24.0) * att * 0.3;
            }
            vec3 col = base * light + sunColor * shine * 0.5;
            col = mix(col, base * 1.15, emission);
            #endif
            float dist = length(viewPos - fragPos);
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            col = mix(col, fogColor, clamp(fog * (1.0 - 0.5 * emission), 0.0, 1.0));
            #ifdef FULL
            float luma = dot(col, vec3(0.299, 0.587, 0.114));
            col = mix(vec3(luma), col, gradeSaturation) * gradeGain + gradeLift;
            #endif
            finalColor = vec4(col, colDiffuse.a * tex.a);
        }
        """;

    /// <summary>The point lights lit per pixel unless set otherwise; the program for them is built at once.</summary>
    public const int DefaultPixelLights = 3;

    private readonly Vector4[] _lightPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] _lightColours = new Vector3[MaxPointLights];
    private readonly Dictionary<(Kind Kind, int PixelLights), Program> _programs = [];
    private readonly Program _full;
    private Program _active;

    public LitShader()
    {
        _full = Get(Kind.Full, DefaultPixelLights);
        _active = _full;
    }

    private enum Kind
    {
        Full,
        Plain,
        Coarse,
    }

    /// <summary>The texture slot the shadow map is bound to, clear of the slots materials use.</summary>
    private const int ShadowSlot = 10;

    /// <summary>
    /// Picks the program the frame draws with, for up to <paramref name="pixelLights"/> lights lit per pixel: in full
    /// (shadow map and grade), or else coarse (which lights none per pixel) or plain; each is built on first use. One
    /// is used only when it takes its instance matrices where the first one does, since the shadow pass feeds them there.
    /// </summary>
    public void Use(bool full, bool coarse, int pixelLights)
    {
        var p = full ? Get(Kind.Full, pixelLights) : coarse ? Get(Kind.Coarse, 0) : Get(Kind.Plain, pixelLights);
        _active = p.IsReady && p.InstanceLocation == _full.InstanceLocation ? p : _full;
    }

    private Program Get(Kind kind, int pixelLights)
    {
        var key = (kind, Math.Clamp(pixelLights, 0, MaxPointLights));
        if (_programs.TryGetValue(key, out var made))
        {
            return made;
        }

        string variant = kind switch
        {
            Kind.Full => "#define FULL",
            Kind.Coarse => "#define COARSE",
            _ => "",
        } + "\n#define PIXEL_LIGHTS " + key.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Made active to set its starting uniforms; the caller picks the frame's program after.
        var p = new Program(Vertex.Replace("VARIANT", variant, StringComparison.Ordinal), Fragment.Replace("VARIANT", variant, StringComparison.Ordinal));
        _programs.Add(key, p);
        _active = p;
        SetDepthScale(1f);
        SetShadows(null);
        SetGrade(ColourGrade.None);
        return p;
    }

    /// <summary>Uses <paramref name="map"/>'s depth for the sun's light, or none (null).</summary>
    public void SetShadows(ShadowMap? map)
    {
        var p = _active;
        Raylib.SetShaderValue(p.Shader, p.ShadowOn, map is null ? 0 : 1, ShaderUniformDataType.Int);
        if (map is null)
        {
            return;
        }

        Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, map.LightViewProjection);
        Raylib.SetShaderValue(p.Shader, p.ShadowArea, new Vector4(map.Centre, map.Radius), ShaderUniformDataType.Vec4);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(map.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
        Raylib.SetShaderValue(p.Shader, p.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>Sets the colour grade applied to every lit pixel (the plain program has none).</summary>
    public void SetGrade(ColourGrade grade)
    {
        SetVec3(_active.GradeLift, grade.Lift);
        SetVec3(_active.GradeGain, grade.Gain);
        Raylib.SetShaderValue(_active.Shader, _active.GradeSaturation, grade.Saturation, ShaderUniformDataType.Float);
    }

    /// <summary>The program in use (materials draw with it).</summary>
    public Shader Shader => _active.Shader;

    /// <summary>The vertex attribute the instance matrices come in at (−1 when the shader failed).</summary>
    public int InstanceLocation => _full.InstanceLocation;

    /// <summary>True when the shader compiled and linked.</summary>
    public bool IsReady => _full.IsReady;

    /// <summary>Sets what is the same for every mesh of a frame. Positions and directions are in drawing space.</summary>
    public void SetFrame(in FrameLighting f)
    {
        var p = _active;
        SetVec3(p.ViewPos, f.ViewPosition);
        SetVec3(p.SunDir, f.SunDirection);
        SetVec3(p.SunColor, f.SunColor);
        SetVec3(p.Ambient, f.Ambient);
        SetVec3(p.FogColor, f.FogColor);
        Raylib.SetShaderValue(p.Shader, p.FogDensity, f.FogDensity, ShaderUniformDataType.Float);
        int count = Math.Min(f.PointLightCount, MaxPointLights);
        Raylib.SetShaderValue(p.Shader, p.PixelLights, Math.Min(f.PixelLights, count), ShaderUniformDataType.Int);
        Raylib.SetShaderValue(p.Shader, p.PointLights, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            for (int i = 0; i < count; i++)
            {
                _lightPositions[i] = f.PointLights[i].PositionRange;
                _lightColours[i] = f.PointLights[i].Color;
            }

            Raylib.SetShaderValueV(p.Shader, p.LightPos, _lightPositions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(p.Shader, p.LightColor, _lightColours, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>Sets what belongs to one material.</summary>
    public void SetMaterial(float emission, bool worldMapped, Vector2 tiling)
    {
        var p = _active;
        Raylib.SetShaderValue(p.Shader, p.Emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.WorldMapped, worldMapped ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(p.Shader, p.Tiling, tiling, ShaderUniformDataType.Vec2);
    }

    /// <summary>The share of the depth range meshes are drawn into, at its near end (1: all of it).</summary>
    public void SetDepthScale(float scale) => Raylib.SetShaderValue(_active.Shader, _active.DepthScale, scale, ShaderUniformDataType.Float);

    public void Dispose()
    {
        foreach (var p in _programs.Values)
        {
            Raylib.UnloadShader(p.Shader);
        }
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_active.Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>One compiled program and where its uniforms are (−1 for those it lacks, which setting then skips).</summary>
    private sealed class Program
    {
        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            unsafe
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }

            DepthScale = Loc("depthScale");
            ViewPos = Loc("viewPos");
            SunDir = Loc("sunDir");
            SunColor = Loc("sunColor");
            Ambient = Loc("ambient");
            FogColor = Loc("fogColor");
            FogDensity = Loc("fogDensity");
            Emission = Loc("emission");
            WorldMapped = Loc("worldMapped");
            Tiling = Loc("tiling");
            PixelLights = Loc("pixelLights");
            PointLights = Loc("pointLights");
            LightPos = Loc("lightPos");
            LightColor = Loc("lightColor");
            ShadowOn = Loc("shadowOn");
            LightVP = Loc("lightVP");
            ShadowMap = Loc("shadowMap");
            ShadowArea = Loc("shadowArea");
            GradeLift = Loc("gradeLift");
            GradeGain = Loc("gradeGain");
            GradeSaturation = Loc("gradeSaturation");
        }

        public Shader Shader { get; }

        public bool IsReady => Raylib.IsShaderValid(Shader);

        public int InstanceLocation
        {
            get
            {
                unsafe
                {
                    return Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
                }
            }
        }

        public int DepthScale { get; }
        public int ViewPos { get; }
        public int SunDir { get; }
        public int SunColor { get; }
        public int Ambient { get; }
        public int FogColor { get; }
        public int FogDensity { get; }
        public int Emission { get; }
        public int WorldMapped { get; }
        public int Tiling { get; }
        public int PixelLights { get; }
        public int PointLights { get; }
        public int LightPos { get; }
        public int LightColor { get; }
        public int ShadowOn { get; }
        public int LightVP { get; }
        public int ShadowMap { get; }
        public int ShadowArea { get; }
        public int GradeLift { get; }
        public int GradeGain { get; }
        public int GradeSaturation { get; }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }
}

/// <summary>A colour grade: colour is desaturated toward grey by <see cref="Saturation"/> (1 keeps it), multiplied by <see cref="Gain"/> and lifted by <see cref="Lift"/>.</summary>
internal readonly record struct ColourGrade(Vector3 Lift, Vector3 Gain, float Saturation)
{
    /// <summary>Leaves colour as it is.</summary>
    public static ColourGrade None => new(Vector3.Zero, Vector3.One, 1f);

    /// <summary>Dusk: warm highlights and a little violet in the shadows.</summary>
    public static ColourGrade Dusk => new(new Vector3(0.012f, 0.004f, 0.02f), new Vector3(1.06f, 0.98f, 0.9f), 1.05f);

    /// <summary>Night: cool and a little drained, blacks lifted toward blue.</summary>
    public static ColourGrade Night => new(new Vector3(0.004f, 0.008f, 0.022f), new Vector3(0.92f, 0.98f, 1.08f), 0.82f);

    /// <summary>The grade for a scene look named <paramref name="preset"/> ("Dusk", "Night"; others get none).</summary>
    public static ColourGrade For(string preset) => preset switch
    {
        "Dusk" => Dusk,
        "Night" => Night,
        _ => None,
    };
}

/// <summary>A point light in drawing space: position and range, and colour times intensity.</summary>
internal readonly record struct PointLightData(Vector4 PositionRange, Vector3 Color);

/// <summary>The lighting of one frame, in drawing space: the first <paramref name="PointLightCount"/> of <paramref name="PointLights"/> are used.</summary>
internal readonly record struct FrameLighting(
    Vector3 ViewPosition,
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogDensity,
    int PixelLights,
    PointLightData[] PointLights,
    int PointLightCount);
