using Senja.Core;

namespace Senja.Desktop.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "senja-settings-" + Guid.NewGuid().ToString("N"));

    private string File => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Settings_survive_a_save_and_load()
    {
        var log = new DevLog();
        var s = new FrontEndSettings { Width = 1600, Height = 900, Fullscreen = true, Quality = "Low", MouseSensitivity = 2.5f, InvertMouseY = true, FieldOfView = 80f, MasterVolume = 0.3f, EffectsVolume = 0.6f, ShowTouchControls = false };
        s.Save(File, log);
        var back = FrontEndSettings.Load(File, log);
        Assert.Equal(
            (1600, 900, true, "Low", 2.5f, true, 80f, 0.3f, 0.6f, false),
            (back.Width, back.Height, back.Fullscreen, back.Quality, back.MouseSensitivity, back.InvertMouseY, back.FieldOfView, back.MasterVolume, back.EffectsVolume, back.ShowTouchControls));
        Assert.Empty(log.Entries);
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
        foreach (string damaged in new[] { "{ \"Width\": 12", "not json" })
        {
            System.IO.File.WriteAllText(File, damaged);
            var s = FrontEndSettings.Load(File, log);
            Assert.Equal(new FrontEndSettings().Width, s.Width);
            Assert.False(System.IO.File.Exists(File));
        }

        var asides = Directory.GetFiles(_dir, "settings.json.damaged-*").Order(StringComparer.Ordinal).Select(System.IO.File.ReadAllText);
        Assert.Equal(["{ \"Width\": 12", "not json"], asides);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_quality_falls_back_to_the_default()
    {
        var s = new FrontEndSettings { Quality = "Potato" };
        s.Clamp();
        Assert.Equal("Ultra", s.Quality);
    }
}
