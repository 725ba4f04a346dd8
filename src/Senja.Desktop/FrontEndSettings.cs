using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// The front end's own settings, kept apart from the game's preference store in settings.json in
/// the user's config folder. Out-of-range values are brought into range (the window size also to
/// the display's, when the window opens); a damaged file is set aside under a time-stamped name,
/// never over an earlier one, with a log line, and the defaults are used.
/// </summary>
internal sealed class FrontEndSettings
{

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>The quality preset the run starts with: "Low", "Medium" or "Ultra".</summary>
    public string Quality { get; set; } = "Ultra";

    /// <summary>Mouse look speed, 0.1 to 5 (1 is the default).</summary>
    public float MouseSensitivity { get; set; } = 1f;

    public bool InvertMouseY { get; set; }

    /// <summary>Vertical field of view of the drawing camera in degrees, 50 to 100.</summary>
    public float FieldOfView { get; set; } = 65f;

    public float MasterVolume { get; set; } = 0.8f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>
    /// The on-screen controls: <see cref="ControlsOnTouch"/> (hidden until a touch or a click lands where one would be),
    /// <see cref="ControlsShown"/> or <see cref="ControlsHidden"/>.
    /// </summary>
    public string OnScreenControls { get; set; } = ControlsOnTouch;

    public const string ControlsOnTouch = "On touch";

    public const string ControlsShown = "Shown";

    public const string ControlsHidden = "Hidden";

    /// <summary>The choices of <see cref="OnScreenControls"/>, in the settings screen's order.</summary>
    public static readonly string[] ControlsModes = [ControlsOnTouch, ControlsShown, ControlsHidden];

    public static string DefaultPath() => Path.Combine(UserFolders.ConfigFolder(), "settings.json");

    /// <summary>Reads the settings at <paramref name="path"/>; defaults when there is no file or it is damaged.</summary>
    public static FrontEndSettings Load(string path, DevLog log)
    {
        if (!File.Exists(path))
        {
            return new FrontEndSettings();
        }

        try
        {
            var s = Read(File.ReadAllText(path, Encoding.UTF8));
            s.Clamp();
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            try
            {
                string aside = FilePreferenceStore.MoveAside(path);
                log.Warning($"Front-end settings at {path} could not be read ({e.Message}); moved aside to {aside}, using defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Front-end settings at {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); using defaults.");
            }

            return new FrontEndSettings();
        }
    }

    // Read field by field from the parsed document: it is the one file read before the window opens, and the
    // general reader's first use costs several times the rest of it. A value of the wrong kind throws.
    private static FrontEndSettings Read(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var s = new FrontEndSettings();
        if (doc.RootElement.ValueKind == JsonValueKind.Null)
        {
            return s;
        }

        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case nameof(Width): s.Width = v.GetInt32(); break;
                case nameof(Height): s.Height = v.GetInt32(); break;
                case nameof(Fullscreen): s.Fullscreen = v.GetBoolean(); break;
                case nameof(Quality): s.Quality = v.GetString()!; break;
                case nameof(MouseSensitivity): s.MouseSensitivity = v.GetSingle(); break;
                case nameof(InvertMouseY): s.InvertMouseY = v.GetBoolean(); break;
                case nameof(FieldOfView): s.FieldOfView = v.GetSingle(); break;
                case nameof(MasterVolume): s.MasterVolume = v.GetSingle(); break;
                case nameof(EffectsVolume): s.EffectsVolume = v.GetSingle(); break;
                case nameof(OnScreenControls): s.OnScreenControls = v.GetString()!; break;
            }
        }

        return s;
    }

    /// <summary>Writes the settings to <paramref name="path"/> atomically; a failure is logged and the run goes on.</summary>
    public void Save(string path, DevLog log)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            FilePreferenceStore.WriteAtomically(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, FrontEndSettingsShape.Default.FrontEndSettings)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Front-end settings could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>Brings every value into its range.</summary>
    public void Clamp()
    {
        Width = Math.Clamp(Width, 320, Options.MaxSide);
        Height = Math.Clamp(Height, 240, Options.MaxSide);
        Quality = QualitySettings.Preset(Quality ?? "") is null ? "Ultra" : char.ToUpperInvariant(Quality![0]) + Quality[1..].ToLowerInvariant();
        MouseSensitivity = Finite(MouseSensitivity, 1f, 0.1f, 5f);
        FieldOfView = Finite(FieldOfView, 65f, 50f, 100f);
        MasterVolume = Finite(MasterVolume, 0.8f, 0f, 1f);
        EffectsVolume = Finite(EffectsVolume, 1f, 0f, 1f);
        OnScreenControls = Array.Find(ControlsModes, m => string.Equals(m, OnScreenControls, StringComparison.OrdinalIgnoreCase)) ?? ControlsOnTouch;
    }

    private static float Finite(float v, float fallback, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}

/// <summary>The shape of settings.json, worked out when the game is built: writing it needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(FrontEndSettings))]
internal sealed partial class FrontEndSettingsShape : JsonSerializerContext;
