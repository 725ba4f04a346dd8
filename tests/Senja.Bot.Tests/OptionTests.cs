/*
 * Checks the bot's command line: BotOptions.Parse gives null and a message on a mistake, otherwise
 * the options with defaults filled in, and Program.Main answers --help with the usage and exit
 * code 0.
 */
namespace Senja.Bot.Tests;

public sealed class OptionTests
{
    /// <summary>
    /// In the "--level", "--all" case an option standing where a value belongs counts as a missing
    /// value, not as a level's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seeds" }, "--seeds needs a value.")]
    [InlineData(new[] { "--seeds", "0" }, "--seeds needs a whole number from 1 to 10000.")]
    [InlineData(new[] { "--jobs", "x" }, "--jobs needs a whole number from 1 to 10000.")]
    [InlineData(new[] { "--skill", "godlike" }, "Unknown skill 'godlike': use novice, normal, expert, still or all.")]
    [InlineData(new[] { "--level", "--all" }, "--level needs a value.")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    public void A_mistake_on_the_command_line_is_named(string[] args, string error)
    {
        Assert.Null(BotOptions.Parse(args, out string? message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void Levels_seeds_skill_and_recording_are_read()
    {
        var o = BotOptions.Parse(["--level", "Level2", "--level", "Level5", "--seeds", "3", "--skill", "expert", "--record", "out", "--jobs", "2"], out _)!;
        Assert.Equal(["Level2", "Level5"], o.Levels);
        Assert.Equal(3, o.Seeds);
        Assert.Equal([Skill.Expert], o.Skills);
        Assert.Equal("out", o.RecordTo);
        Assert.Equal(2, o.Jobs);
        // Given after a named level, --all leaves the level list empty; the seeds, not given here,
        // come out as 20.
        var all = BotOptions.Parse(["--level", "Level2", "--all"], out _)!;
        Assert.Empty(all.Levels);
        Assert.Equal(Skill.All, all.Skills);
        Assert.Equal(20, all.Seeds);
    }

    [Fact]
    public void Help_exits_cleanly_with_the_usage()
    {
        var output = new StringWriter();
        var before = Console.Out;
        // Console.Out belongs to the whole process, so the finally block restores it even if the
        // assert throws.
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(["--help"]));
        }
        finally
        {
            Console.SetOut(before);
        }

        Assert.Contains("--record DIR", output.ToString(), StringComparison.Ordinal);
    }
}
