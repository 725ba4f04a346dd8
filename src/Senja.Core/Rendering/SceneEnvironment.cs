using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The look of a scene's air and sky: the sky's colours, the ambient light that fills shadows,
/// and the fog that swallows distance. The first live one in scene order is used; a scene
/// without one is drawn with <see cref="Dusk"/>.
/// </summary>
/// <remarks>
/// Setting <see cref="Preset"/> copies a whole named look ("Dusk", "Night", "Day", "Indoor");
/// fields set after it adjust that look.
/// </remarks>
public sealed class SceneEnvironment : Component
{
    private string _preset = "";

    /// <summary>Sky colour straight up, RGBA 0..1, alpha not used.</summary>
    public Vector4 SkyColor { get; set; } = new(0.16f, 0.15f, 0.30f, 1f);

    /// <summary>Sky colour at the horizon, RGBA 0..1, alpha not used.</summary>
    public Vector4 HorizonColor { get; set; } = new(0.78f, 0.42f, 0.30f, 1f);

    /// <summary>Light that reaches every surface from all around, RGBA 0..1, alpha not used.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.30f, 0.27f, 0.38f, 1f);

    /// <summary>Colour distance fades into, RGBA 0..1, alpha not used.</summary>
    public Vector4 FogColor { get; set; } = new(0.42f, 0.30f, 0.34f, 1f);

    /// <summary>Fog density per metre (squared exponential fog); 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.018f;

    /// <summary>The named look last applied, or empty.</summary>
    public string Preset
    {
        get => _preset;
        set
        {
            var look = Looks.FirstOrDefault(l => string.Equals(l.Name, value, StringComparison.OrdinalIgnoreCase))
                ?? throw new ArgumentException($"Unknown environment preset '{value}'; known: {string.Join(", ", Looks.Select(l => l.Name))}.", nameof(value));
            _preset = look.Name;
            SkyColor = new Vector4(look.Sky, 1f);
            HorizonColor = new Vector4(look.Horizon, 1f);
            AmbientColor = new Vector4(look.Ambient, 1f);
            FogColor = new Vector4(look.Fog, 1f);
            FogDensity = look.Density;
        }
    }

    /// <summary>The named looks <see cref="Preset"/> accepts.</summary>
    public static IReadOnlyList<string> PresetNames => [.. Looks.Select(l => l.Name)];

    /// <summary>The look used when a scene has no environment: a warm dusk.</summary>
    public static SceneEnvironment Dusk => new() { Preset = "Dusk" };

    private static readonly EnvironmentLook[] Looks =
    [
        new("Dusk", new(0.16f, 0.15f, 0.30f), new(0.78f, 0.42f, 0.30f), new(0.30f, 0.27f, 0.38f), new(0.42f, 0.30f, 0.34f), 0.018f),
        new("Night", new(0.02f, 0.03f, 0.07f), new(0.07f, 0.09f, 0.15f), new(0.10f, 0.12f, 0.20f), new(0.05f, 0.06f, 0.10f), 0.035f),
        new("Day", new(0.36f, 0.55f, 0.85f), new(0.75f, 0.82f, 0.90f), new(0.45f, 0.47f, 0.52f), new(0.70f, 0.76f, 0.84f), 0.006f),
        new("Indoor", new(0.08f, 0.08f, 0.08f), new(0.12f, 0.11f, 0.10f), new(0.32f, 0.30f, 0.28f), new(0.10f, 0.09f, 0.08f), 0.02f),
    ];

    private sealed record EnvironmentLook(string Name, Vector3 Sky, Vector3 Horizon, Vector3 Ambient, Vector3 Fog, float Density);

    /// <inheritdoc/>
    internal override void HostLiveChanged(bool live) => Host.GetSystem<GraphicsSystem>()?.Environments.Set(this, live);
}
