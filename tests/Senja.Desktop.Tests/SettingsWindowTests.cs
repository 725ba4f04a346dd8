using Raylib_cs;

namespace Senja.Desktop.Tests;

/// <summary>The settings screen drawn in a real window.</summary>
public sealed class SettingsWindowTests : IClassFixture<DisplayNotice>
{
    /// <summary>The panel hides what lies beneath it (the pause menu's texts read through it before): it looks the same over black and over white.</summary>
    [SkippableFact]
    public void The_settings_panel_hides_the_screen_beneath()
    {
        OwnWindow.Run(typeof(SettingsWindowTests), nameof(The_settings_panel_hides_the_screen_beneath), () =>
        {
            using var ui = new UiPainter();
            var screen = new SettingsScreen(new FrontEndSettings(), ui);
            screen.Toggle();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

            // Inside the panel, left of the row labels.
            var inPanel = (X: (int)((width - MathF.Min(width - 40f, MathF.Max(28f, height / 18f) * 18f)) / 2f) - 8, Y: height / 2);
            Color Over(Color beneath) => ScreenPixels.At(
                () =>
                {
                    Raylib.ClearBackground(beneath);
                    screen.Draw(width, height);
                },
                inPanel)[0];

            var overBlack = Over(Color.Black);
            var overWhite = Over(Color.White);
            Assert.True(overBlack.Equals(overWhite), $"the panel shows {overBlack} over black and {overWhite} over white");
        });
    }
}
