namespace Senja.Core;

/// <summary>Anisotropic texture filtering.</summary>
public enum AnisotropicFiltering
{
    /// <summary>Off.</summary>
    Disable,
    /// <summary>On for textures that ask for it.</summary>
    Enable,
    /// <summary>On for every texture.</summary>
    ForceEnable,
}

/// <summary>How baked and real-time shadows are mixed.</summary>
public enum ShadowmaskMode
{
    /// <summary>Shadows of still objects come from the mask at every distance.</summary>
    Shadowmask,
    /// <summary>Real-time shadows within the shadow distance, the mask beyond.</summary>
    DistanceShadowmask,
}

/// <summary>How the shadow area follows the camera.</summary>
public enum ShadowProjection
{
    /// <summary>Fitted tightly to what is visible: sharper, may shimmer as the camera moves.</summary>
    CloseFit,
    /// <summary>Fitted to a sphere around the camera: steadier, a little softer.</summary>
    StableFit,
}

/// <summary>
/// The rendering quality settings the game sets (the graphics options panel). They last for the
/// run; the front end starts them from its own settings file and reads them every frame.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>Point lights lit per pixel; further lights are lit per vertex.</summary>
    public int PixelLightCount { get; set; } = 3;

    /// <summary>Screen refreshes per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Anisotropic texture filtering.</summary>
    public AnisotropicFiltering AnisotropicFiltering { get; set; } = AnisotropicFiltering.Enable;

    /// <summary>Anti-aliasing samples per pixel: 0 (off), 2, 4 or 8.</summary>
    public int AntiAliasing { get; set; } = 2;

    /// <summary>How baked and real-time shadows are mixed.</summary>
    public ShadowmaskMode ShadowmaskMode { get; set; } = ShadowmaskMode.DistanceShadowmask;

    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 20f;

    /// <summary>How the shadow area follows the camera.</summary>
    public ShadowProjection ShadowProjection { get; set; } = ShadowProjection.StableFit;

    /// <summary>The settings of the low preset.</summary>
    public static QualitySettings Low => new()
    {
        PixelLightCount = 0, VSyncCount = 0, AnisotropicFiltering = AnisotropicFiltering.Disable, AntiAliasing = 0,
        ShadowmaskMode = ShadowmaskMode.Shadowmask, ShadowDistance = 0f, ShadowProjection = ShadowProjection.CloseFit,
    };

    /// <summary>The settings of the medium preset.</summary>
    public static QualitySettings Medium => new()
    {
        PixelLightCount = 0, VSyncCount = 0, AnisotropicFiltering = AnisotropicFiltering.Enable, AntiAliasing = 2,
        ShadowmaskMode = ShadowmaskMode.DistanceShadowmask, ShadowDistance = 10f, ShadowProjection = ShadowProjection.StableFit,
    };

    /// <summary>The settings of the ultra preset.</summary>
    public static QualitySettings Ultra => new()
    {
        PixelLightCount = 3, VSyncCount = 3, AnisotropicFiltering = AnisotropicFiltering.ForceEnable, AntiAliasing = 2,
        ShadowmaskMode = ShadowmaskMode.DistanceShadowmask, ShadowDistance = 20f, ShadowProjection = ShadowProjection.StableFit,
    };

    /// <summary>The preset named "Low", "Medium" or "Ultra" (any case), or null.</summary>
    public static QualitySettings? Preset(string name) => name.ToUpperInvariant() switch
    {
        "LOW" => Low,
        "MEDIUM" => Medium,
        "ULTRA" => Ultra,
        _ => null,
    };

    /// <summary>Copies every setting from <paramref name="other"/>.</summary>
    public void CopyFrom(QualitySettings other)
    {
        PixelLightCount = other.PixelLightCount;
        VSyncCount = other.VSyncCount;
        AnisotropicFiltering = other.AnisotropicFiltering;
        AntiAliasing = other.AntiAliasing;
        ShadowmaskMode = other.ShadowmaskMode;
        ShadowDistance = other.ShadowDistance;
        ShadowProjection = other.ShadowProjection;
    }

    /// <summary>A copy of these settings.</summary>
    public QualitySettings Clone() => (QualitySettings)MemberwiseClone();

    /// <summary>True when every setting equals <paramref name="other"/>'s.</summary>
    public bool SameAs(QualitySettings other) =>
        PixelLightCount == other.PixelLightCount && VSyncCount == other.VSyncCount && AnisotropicFiltering == other.AnisotropicFiltering
        && AntiAliasing == other.AntiAliasing && ShadowmaskMode == other.ShadowmaskMode && ShadowDistance.Equals(other.ShadowDistance)
        && ShadowProjection == other.ShadowProjection;
}
