using System.Numerics;
using Raylib_cs;

namespace Senja.Desktop;

/// <summary>
/// The off-screen image the scene is drawn into, <see cref="Scale"/> times the window's size, then scaled onto the window,
/// darkened toward its edges on the way when <see cref="Vignette"/> is set.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    // The vignette is worked out per window pixel while the image is scaled down: one pass, and fewer pixels than the
    // supersampled image has. It is the black radial gradient once blended over the image, spread 10% past each edge:
    // that darkened the colour and thinned the alpha with which the image then lies over the window's black.
    private const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float d = length(((fragTexCoord + 0.1) / 1.2 - 0.5) * 2.0);
            float a = 110.0 / 255.0 * clamp((d - 0.55) / 0.45, 0.0, 1.0);
            finalColor = vec4(c.rgb * (1.0 - a), a * a + c.a * (1.0 - a));
        }
        """;

    private RenderTexture2D _texture;
    private Shader? _vignette;

    /// <summary>Drawing size against the window size (above 1 smooths edges).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Whether the next <see cref="Present"/> darkens the picture a little toward its edges (set by the renderer per frame).</summary>
    public bool Vignette { get; set; }

    public int Width => _texture.Texture.Width;

    public int Height => _texture.Texture.Height;

    public void Begin(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, (int)(windowWidth * Scale)), h = Math.Max(1, (int)(windowHeight * Scale));
        if (_texture.Id == 0 || Width != w || Height != h)
        {
            if (_texture.Id != 0)
            {
                Raylib.UnloadRenderTexture(_texture);
            }

            _texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(_texture);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Draws the image over the whole window (render targets are stored upside down).</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var shader = Vignette ? _vignette ??= Raylib.LoadShaderFromMemory(null, VignetteFragment) : (Shader?)null;
        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
        }

        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
        }

        if (_vignette is { } s)
        {
            Raylib.UnloadShader(s);
        }
    }
}
