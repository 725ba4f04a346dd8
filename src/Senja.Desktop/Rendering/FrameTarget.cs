using System.Numerics;
using Raylib_cs;

namespace Senja.Desktop;

/// <summary>The off-screen image the scene is drawn into, <see cref="Scale"/> times the window's size, then scaled onto the window.</summary>
internal sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _texture;

    /// <summary>Drawing size against the window size (above 1 smooths edges).</summary>
    public float Scale { get; set; } = 1f;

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
    public void Present(int windowWidth, int windowHeight) =>
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
        }
    }
}
