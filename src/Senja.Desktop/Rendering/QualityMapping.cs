using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// How the seven quality settings land on what this renderer has:
/// <list type="bullet">
/// <item>per-pixel light count → point lights lit per pixel in the scene shader (0 to 8); the rest of the
/// nearest eight are lit per vertex, so low settings still show lamps, only coarser.</item>
/// <item>vertical sync count → 0 turns vertical sync off; any other count turns it on. The frame rate
/// target stays 60: dividing the refresh rate (3 would mean 20 frames a second at 60 Hz) reads as stutter.</item>
/// <item>anisotropic filtering → off: bilinear; on: trilinear with mipmaps; forced on: 16× anisotropic. On a
/// renderer that draws on the processor (a virtual screen) anisotropic filtering costs a hundredfold, so there forced on is trilinear.</item>
/// <item>anti-aliasing → the scene is drawn larger and scaled down (2 samples: 1.5 × 1.5, 4 or more: 2 × 2);
/// the window library cannot change multisampling once the window is open.</item>
/// <item>shadow distance → soft contact shadows under models within that many metres of the camera, and the sun's
/// (or moon's) shadow map over that many metres about the viewer; 0 (the low preset) draws neither, and none of the
/// colour grade and vignette either, so low costs what a plain frame costs; with no lamp lit per pixel either, the sun
/// lights per vertex too, without highlights.</item>
/// <item>shadow projection → stable fit fades those shadows out over the last third of the distance; close fit cuts them at it.</item>
/// <item>shadowmask mode → there are no baked shadows, so both modes draw the same.</item>
/// </list>
/// </summary>
internal readonly record struct QualityMapping(int PixelLights, bool VSync, int TargetFps, TextureFilter Filter, float RenderScale, float ShadowDistance, float ShadowFade)
{
    /// <summary>Whether the sun casts shadows from a shadow map.</summary>
    public bool SunShadows => ShadowDistance > 0f;

    /// <summary>Whether dusk and night are colour graded with a vignette.</summary>
    public bool Grade => ShadowDistance > 0f;

    /// <summary>Whether models' small finishing parts are drawn (not on the low preset, which keeps a plain frame's cost).</summary>
    public bool DrawDetail => ShadowDistance > 0f;

    /// <summary>Whether the sun and ambient light are worked out per vertex, without highlights: the low preset, which lights no lamp per pixel either.</summary>
    public bool CoarseLight => ShadowDistance <= 0f && PixelLights == 0;

    public static QualityMapping From(QualitySettings q, bool softwareRenderer = false) => new(
        Math.Clamp(q.PixelLightCount, 0, LitShader.MaxPointLights),
        q.VSyncCount > 0,
        60,
        q.AnisotropicFiltering switch
        {
            AnisotropicFiltering.Disable => TextureFilter.Bilinear,
            AnisotropicFiltering.Enable => TextureFilter.Trilinear,
            _ => softwareRenderer ? TextureFilter.Trilinear : TextureFilter.Anisotropic16X,
        },
        q.AntiAliasing switch
        {
            <= 1 => 1f,
            < 4 => 1.5f,
            _ => 2f,
        },
        MathF.Max(0f, q.ShadowDistance),
        q.ShadowProjection == ShadowProjection.StableFit ? 1f / 3f : 0f);

    /// <summary>Sets what the renderer and the frame target draw with (the window's frame pacing is the caller's).</summary>
    public void ApplyTo(SceneRenderer renderer, FrameTarget target)
    {
        renderer.PixelLights = PixelLights;
        renderer.Gpu.SetFilter(Filter);
        renderer.ShadowDistance = ShadowDistance;
        renderer.ShadowFade = ShadowFade;
        renderer.SunShadows = SunShadows;
        renderer.Grade = Grade;
        renderer.DrawDetail = DrawDetail;
        renderer.CoarseLight = CoarseLight;
        target.Scale = RenderScale;
    }
}
