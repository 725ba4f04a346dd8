using System.Numerics;
using Raylib_cs;

namespace Senja.Desktop;

/// <summary>
/// The sun's (or the moon's) shadow map: the depth of what stands around the camera seen from the
/// light, in a square area <see cref="Radius"/> metres about the viewer, which the scene shader
/// compares each pixel against (the texture compares and blends the four nearest texels itself). The area moves in whole texels so that shadow edges stay still
/// while the camera walks.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    // The instance matrices must come in where the scene shader takes them: drawing instanced leaves
    // that attribute per-instance in the mesh's vertex state, so any other slot would break the next draw.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = INSTANCE) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly RenderTexture2D _target;
    private readonly Shader _shader;
    private readonly Material _material;

    /// <summary>Makes the map; <paramref name="instanceLocation"/> is where the scene shader takes its instance matrices.</summary>
    public ShadowMap(int instanceLocation)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex.Replace("INSTANCE", instanceLocation.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), Fragment);
        unsafe
        {
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        }

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        _target.Texture.Width = Size;
        _target.Texture.Height = Size;
        if (_target.Id == 0)
        {
            return;
        }

        Rlgl.EnableFramebuffer(_target.Id);
        _target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(Size, Size, false),
            Width = Size,
            Height = Size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = instanceLocation >= 0 && Rlgl.FramebufferComplete(_target.Id) && Raylib.IsShaderValid(_shader) && GraphicsDevice.CompareDepth(_target.Depth.Id);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>True when the depth target and its shader could be made.</summary>
    public bool IsReady { get; }

    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public float Radius { get; private set; }

    /// <summary>The centre of the shadowed square, in drawing space.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>From drawing space to the map's clip space, as the last <see cref="Begin"/> left it.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The depth texture's name, to bind for the scene shader.</summary>
    public uint DepthTexture => _target.Depth.Id;

    /// <summary>The material that draws depth only, for the casters.</summary>
    public Material Material => _material;

    /// <summary>
    /// Starts drawing depth from a light shining along <paramref name="direction"/> (drawing space)
    /// over the square of <paramref name="radius"/> metres about <paramref name="viewer"/>.
    /// </summary>
    public void Begin(Vector3 viewer, Vector3 direction, float radius)
    {
        float texel = radius * 2f / Size;
        var centre = new Vector3(MathF.Floor(viewer.X / texel) * texel, MathF.Floor(viewer.Y / texel) * texel, MathF.Floor(viewer.Z / texel) * texel);
        var dir = Vector3.Normalize(direction);
        float reach = radius + 40f;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Senja.Core.MathUtil.Up;
        var eye = new Camera3D(centre - dir * reach, centre, up, radius * 2f, CameraProjection.Orthographic);
        Radius = radius;
        Centre = centre;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(0.5, reach * 2.0);
        Raylib.BeginMode3D(eye);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            Rlgl.UnloadTexture(_target.Depth.Id);
        }

        Raylib.UnloadShader(_shader);
    }
}
