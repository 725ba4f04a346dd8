using System.Numerics;
using Raylib_cs;

namespace Senja.Desktop;

/// <summary>
/// The scene shader: instanced meshes lit by the sun, hemispheric ambient light and up to
/// <see cref="MaxPointLights"/> point lights (the first few per pixel, the rest per vertex), with
/// glow, world-mapped textures, squared exponential fog, the sun's shadow map where one is drawn,
/// and a colour grade (a lift, a gain and a saturation) for the scene's time of day.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    private const string Vertex = """
        #version 330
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
            fragLightSpace = shadowOn == 1 ? lightVP * world : vec4(0.0);
            // The cofactor matrix turns normals like the inverse transpose does, up to scale, without a division.
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
            fragUv = vertexTexCoord;
            vertexLight = vec3(0.0);
            for (int i = pixelLights; i < pointLights; i++) vertexLight += pointLight(i, fragPos, fragNormal);
            gl_Position = mvp * world;
            // Squeezes depth toward the near end (1 leaves it as it is): held things stay in front.
            gl_Position.z = gl_Position.z * depthScale + (depthScale - 1.0) * gl_Position.w;
        }
        """;

    private const string Fragment = """
        #version 330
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
        uniform int shadowOn;
        uniform sampler2D shadowMap;
        uniform vec4 shadowArea;
        uniform vec3 gradeLift;
        uniform vec3 gradeGain;
        uniform float gradeSaturation;
        out vec4 finalColor;

        // How much sun reaches p: one tap of the map, fading out toward the edge of its area.
        float sunShadow(vec3 p, vec3 n) {
            vec3 c = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.001 + 0.002 * (1.0 - abs(dot(n, sunDir)));
            float lit = step(c.z - bias, texture(shadowMap, c.xy).r);
            float edge = smoothstep(shadowArea.w * 0.75, shadowArea.w, length(p.xz - shadowArea.xz));
            return mix(lit, 1.0, edge);
        }

        void main() {
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec2 uv = fragUv * tiling;
            if (worldMapped == 1) {
                vec3 a = abs(n);
                uv = (a.y > a.x && a.y > a.z ? fragPos.xz : (a.x > a.z ? fragPos.zy : fragPos.xy)) * tiling;
            }
            vec4 tex = texture(texture0, uv);
            vec3 base = tex.rgb * colDiffuse.rgb;
            vec3 toView = normalize(viewPos - fragPos);
            vec3 light = ambient * (0.65 + 0.45 * (n.y * 0.5 + 0.5)) + vertexLight;
            float sun = max(dot(n, -sunDir), 0.0);
            if (shadowOn == 1 && sun > 0.0) sun *= sunShadow(fragPos, n);
            light += sunColor * sun;
            float shine = pow(max(dot(reflect(sunDir, n), toView), 0.0), 24.0) * 0.25;
            for (int i = 0; i < pixelLights; i++) {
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
            float dist = length(viewPos - fragPos);
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            col = mix(col, fogColor, clamp(fog * (1.0 - 0.5 * emission), 0.0, 1.0));
            float luma = dot(col, vec3(0.299, 0.587, 0.114));
            col = mix(vec3(luma), col, gradeSaturation) * gradeGain + gradeLift;
            finalColor = vec4(col, colDiffuse.a * tex.a);
        }
        """;

    private readonly Vector4[] _lightPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] _lightColours = new Vector3[MaxPointLights];
    private readonly int _depthScale;
    private readonly int _shadowOn, _lightVP, _shadowMap, _shadowArea, _gradeLift, _gradeGain, _gradeSaturation;
    private readonly int _viewPos, _sunDir, _sunColor, _ambient, _fogColor, _fogDensity, _emission, _worldMapped, _tiling, _pixelLights, _pointLights, _lightPos, _lightColor;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        _depthScale = Loc("depthScale");
        SetDepthScale(1f);
        _viewPos = Loc("viewPos");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambient");
        _fogColor = Loc("fogColor");
        _fogDensity = Loc("fogDensity");
        _emission = Loc("emission");
        _worldMapped = Loc("worldMapped");
        _tiling = Loc("tiling");
        _pixelLights = Loc("pixelLights");
        _pointLights = Loc("pointLights");
        _lightPos = Loc("lightPos");
        _lightColor = Loc("lightColor");
        _shadowOn = Loc("shadowOn");
        _lightVP = Loc("lightVP");
        _shadowMap = Loc("shadowMap");
        _shadowArea = Loc("shadowArea");
        _gradeLift = Loc("gradeLift");
        _gradeGain = Loc("gradeGain");
        _gradeSaturation = Loc("gradeSaturation");
        SetShadows(null);
        SetGrade(ColourGrade.None);
    }

    /// <summary>The texture slot the shadow map is bound to, clear of the slots materials use.</summary>
    private const int ShadowSlot = 10;

    /// <summary>Uses <paramref name="map"/>'s depth for the sun's light, or none (null).</summary>
    public void SetShadows(ShadowMap? map)
    {
        Raylib.SetShaderValue(Shader, _shadowOn, map is null ? 0 : 1, ShaderUniformDataType.Int);
        if (map is null)
        {
            return;
        }

        Raylib.SetShaderValueMatrix(Shader, _lightVP, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowArea, new Vector4(map.Centre, map.Radius), ShaderUniformDataType.Vec4);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(map.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>Sets the colour grade applied to every lit pixel.</summary>
    public void SetGrade(ColourGrade grade)
    {
        SetVec3(_gradeLift, grade.Lift);
        SetVec3(_gradeGain, grade.Gain);
        Raylib.SetShaderValue(Shader, _gradeSaturation, grade.Saturation, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>The vertex attribute the instance matrices come in at (−1 when the shader failed).</summary>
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

    /// <summary>True when the shader compiled and linked.</summary>
    public bool IsReady => Raylib.IsShaderValid(Shader);

    /// <summary>Sets what is the same for every mesh of a frame. Positions and directions are in drawing space.</summary>
    public void SetFrame(in FrameLighting f)
    {
        SetVec3(_viewPos, f.ViewPosition);
        SetVec3(_sunDir, f.SunDirection);
        SetVec3(_sunColor, f.SunColor);
        SetVec3(_ambient, f.Ambient);
        SetVec3(_fogColor, f.FogColor);
        Raylib.SetShaderValue(Shader, _fogDensity, f.FogDensity, ShaderUniformDataType.Float);
        int count = Math.Min(f.PointLightCount, MaxPointLights);
        Raylib.SetShaderValue(Shader, _pixelLights, Math.Min(f.PixelLights, count), ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _pointLights, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            for (int i = 0; i < count; i++)
            {
                _lightPositions[i] = f.PointLights[i].PositionRange;
                _lightColours[i] = f.PointLights[i].Color;
            }

            Raylib.SetShaderValueV(Shader, _lightPos, _lightPositions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _lightColor, _lightColours, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>Sets what belongs to one material.</summary>
    public void SetMaterial(float emission, bool worldMapped, Vector2 tiling)
    {
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _worldMapped, worldMapped ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2);
    }

    /// <summary>The share of the depth range meshes are drawn into, at its near end (1: all of it).</summary>
    public void SetDepthScale(float scale) => Raylib.SetShaderValue(Shader, _depthScale, scale, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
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
