/*
 * Checks how front-end settings are saved, loaded, clamped and set aside when damaged, and how the
 * settings screen picks window sizes and moves between rows. xUnit builds a new instance for each
 * test case, so each case works in its own GUID-named folder under the temp path, which Dispose
 * deletes afterwards. Tests that write the settings file by hand must create that folder first;
 * the round-trip test leaves it to Save.
 */
using Senja.Core;

namespace Senja.Desktop.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "senja-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Hides System.IO.File inside this class, so file calls here need the full name.
    /// </summary>
    private string File => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // The size and row tests never create the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Settings_survive_a_save_and_load()
    {
        var log = new DevLog();
        var s = new FrontEndSettings { Width = 1600, Height = 900, Fullscreen = true, Quality = "Low", MouseSensitivity = 2.5f, InvertMouseY = true, FieldOfView = 80f, MasterVolume = 0.3f, EffectsVolume = 0.6f, OnScreenControls = "Hidden" };
        s.Save(File, log);
        var back = FrontEndSettings.Load(File, log);
        Assert.Equal(
            (1600, 900, true, "Low", 2.5f, true, 80f, 0.3f, 0.6f, "Hidden"),
            (back.Width, back.Height, back.Fullscreen, back.Quality, back.MouseSensitivity, back.InvertMouseY, back.FieldOfView, back.MasterVolume, back.EffectsVolume, back.OnScreenControls));
        // Neither saving nor loading a sound file may log anything, not even a warning.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A missing key, an unrelated key and an unknown word all end at "On touch", while "shown"
    /// matches whatever its case and comes back spelled "Shown".
    /// </summary>
    [Theory]
    [InlineData("{ }", "On touch")]
    [InlineData("""{ "ShowTouchControls": true }""", "On touch")]
    [InlineData("""{ "OnScreenControls": "shown" }""", "Shown")]
    [InlineData("""{ "OnScreenControls": "sometimes" }""", "On touch")]
    public void On_screen_controls_wait_for_a_touch_unless_the_settings_say_otherwise(string json, string mode)
    {
        Directory.CreateDirectory(_dir);
        System.IO.File.WriteAllText(File, json);
        Assert.Equal(mode, FrontEndSettings.Load(File, new DevLog()).OnScreenControls);
    }

    /// <summary>
    /// An 800×600 display is narrower than the smallest size, 1024×576, so the list is empty.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "1024×576 1280×720")]
    [InlineData(1920, 1080, "1024×576 1280×720 1366×768 1600×900 1920×1080")]
    [InlineData(800, 600, "")]
    public void The_settings_offer_only_window_sizes_that_fit_the_display(int w, int h, string sizes)
    {
        Assert.Equal(sizes, string.Join(" ", SettingsScreen.SizesFitting(w, h).Select(s => $"{s.W}×{s.H}")));
    }

    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(8, 1, 8)]
    [InlineData(8, -1, 7)]
    public void Up_and_Down_stop_at_the_first_and_last_rows(int row, int step, int next)
    {
        // With 9 rows the last index is 8: stepping down from 8 stays at 8, with no wrap to 0.
        Assert.Equal(next, SettingsScreen.MoveRow(row, step, 9));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_range()
    {
        Directory.CreateDirectory(_dir);
        System.IO.File.WriteAllText(File, """{ "Width": 5, "Height": 100000, "Quality": "ultra", "MouseSensitivity": 50, "FieldOfView": 10, "MasterVolume": -1, "EffectsVolume": 3 }""");
        var s = FrontEndSettings.Load(File, new DevLog());
        Assert.Equal((320, 16384, "Ultra", 5f, 50f, 0f, 1f), (s.Width, s.Height, s.Quality, s.MouseSensitivity, s.FieldOfView, s.MasterVolume, s.EffectsVolume));
    }

    [Fact]
    public void Each_damaged_file_is_set_aside_under_a_name_of_its_own_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(_dir);
        var log = new DevLog();
        // In order: cut-off JSON, no JSON at all, a word for a number, a fraction for a whole
        // number, and an array where an object belongs.
        string[] damage = ["{ \"Width\": 12", "not json", "{ \"Width\": \"wide\" }", "{ \"Height\": 720.5 }", "[1280, 720]"];
        foreach (string damaged in damage)
        {
            System.IO.File.WriteAllText(File, damaged);
            var s = FrontEndSettings.Load(File, log);
            Assert.Equal(new FrontEndSettings().Width, s.Width);
            Assert.False(System.IO.File.Exists(File));
        }

        // Ordinal order of the names must match the order of damage, so a later file needs a name
        // that sorts after the earlier ones and overwrites none of them.
        var asides = Directory.GetFiles(_dir, "settings.json.damaged-*").Order(StringComparer.Ordinal).Select(System.IO.File.ReadAllText);
        Assert.Equal(damage, asides);
        Assert.Equal(damage.Length, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_quality_falls_back_to_the_default()
    {
        var s = new FrontEndSettings { Quality = "Potato" };
        s.Clamp();
        Assert.Equal("Ultra", s.Quality);
    }
}
