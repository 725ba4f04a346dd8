/*
 * Checks how Options.Parse turns command-line arguments into settings. An accepted line gives an
 * Options object and a null error; a refused one gives null and a reason in the out parameter.
 */
namespace Senja.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = Options.Parse(["--scene", "Level1", "--prefs", "/tmp/p.txt", "--windowed", "--size", "800x600", "--screenshot", "a.png", "--frames", "5"], out var error)!;
        Assert.Null(error);
        // Fullscreen is nullable, so --windowed must give false and not merely leave it unset.
        Assert.Equal(("Level1", "/tmp/p.txt", (bool?)false, (int?)800, (int?)600, "a.png", (int?)5), (o.Scene, o.PrefsPath, o.Fullscreen, o.Width, o.Height, o.ScreenshotPath, o.FrameLimit));
        Assert.True(Options.Parse(["--fullscreen", "--width", "1024", "--height", "768"], out _)! is { Fullscreen: true, Width: 1024, Height: 768 });
        Assert.True(Options.Parse(["--validate"], out _)!.Validate);
        Assert.True(Options.Parse(["--catalogue"], out _)!.Catalogue);
        Assert.True(Options.Parse(["--help"], out _)!.Help);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_runs_sixty_frames_and_a_plain_start_runs_on()
    {
        Assert.Equal(60, Options.Parse(["--screenshot", "x.png"], out _)!.FrameLimit);
        Assert.Null(Options.Parse([], out _)!.FrameLimit);
    }

    /// <summary>
    /// Besides missing and malformed values, these cover an option standing where a value should be
    /// (--windowed is not taken as a scene name), a number too large for an int, and 16385, one
    /// past the largest side accepted.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "--windowed")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x10")]
    [InlineData("--width", "99999999999")]
    [InlineData("--width", "16385")]
    [InlineData("--size", "100000x100000")]
    [InlineData("--size", "1280x16385")]
    [InlineData("--colour", "blue")]
    public void A_mistake_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void The_largest_size_a_driver_can_draw_is_read_and_left_to_the_display_check()
    {
        // Pairs with the refused 16385 to fix the limit exactly; the pattern also fails if Parse
        // returns null.
        Assert.True(Options.Parse(["--size", "16384x16384"], out _) is { Width: 16384, Height: 16384 });
    }
}
