/*
 * Checks the pure functions that fit settings and devices to the renderer: QualityMapping.From,
 * the stick dead zone in DesktopInput, and the renderer name test in GraphicsDevice. They need
 * neither a window nor a gamepad, so plain values go in and the results are compared.
 */
using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop.Tests;

public class QualityMappingTests
{
    [Theory]
    [InlineData("Low", 0, false, TextureFilter.Bilinear, 1f, 0f, 0f)]
    [InlineData("Medium", 0, false, TextureFilter.Trilinear, 1.5f, 10f, 1f / 3f)]
    [InlineData("Ultra", 3, true, TextureFilter.Anisotropic16X, 1.5f, 20f, 1f / 3f)]
    public void Presets_land_on_what_the_renderer_has(string preset, int pixelLights, bool vsync, TextureFilter filter, float scale, float shadows, float fade)
    {
        var m = QualityMapping.From(QualitySettings.Preset(preset)!);
        Assert.Equal((pixelLights, vsync, 60, filter, scale, shadows, fade), (m.PixelLights, m.VSync, m.TargetFps, m.Filter, m.RenderScale, m.ShadowDistance, m.ShadowFade));

        // The low preset keeps a plain frame: no shadow map, no grade, no finishing parts, lit per vertex.
        bool full = preset != "Low";
        Assert.Equal((full, full, full, !full), (m.SunShadows, m.Grade, m.DrawDetail, m.CoarseLight));
    }

    [Fact]
    public void Out_of_range_settings_are_held_to_what_exists()
    {
        var m = QualityMapping.From(new QualitySettings { PixelLightCount = 40, AntiAliasing = 8, ShadowDistance = -5f });
        // 40 lights are capped at the shader's maximum, anti-aliasing of 8 stops at a render scale
        // of 2, and a negative shadow distance becomes 0.
        Assert.Equal((LitShader.MaxPointLights, 2f, 0f), (m.PixelLights, m.RenderScale, m.ShadowDistance));
    }
}

public class GamepadTests
{
    /// <summary>
    /// The range beyond 0.15 is stretched back to 0..1, so there is no jump at the edge: (0.575 -
    /// 0.15) / (1 - 0.15) = 0.5. The sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.14f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    public void Sticks_rest_in_a_dead_zone_and_rise_smoothly_beyond_it(float raw, float read) =>
        Assert.Equal(read, DesktopInput.DeadZone(raw), 3);
}

public class GraphicsDeviceTests
{
    /// <summary>
    /// The AMD name contains LLVM yet is a hardware renderer, so that word alone cannot decide; an
    /// empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Renderers_that_draw_on_the_processor_are_told_apart(string name, bool software)
    {
        Assert.Equal(software, GraphicsDevice.IsSoftware(name));
        // Even the Ultra preset drops from anisotropic to trilinear filtering on a software
        // renderer.
        var filter = QualityMapping.From(QualitySettings.Ultra, software).Filter;
        Assert.Equal(software ? TextureFilter.Trilinear : TextureFilter.Anisotropic16X, filter);
    }
}
