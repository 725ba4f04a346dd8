using Senja.Core;

namespace Senja.Bot.Tests;

/// <summary>
/// A small sample of the bot's table, run with every test run: a change that makes one of these
/// levels unfinishable for a player of ordinary skill fails here. The whole table is the bot's
/// own command (see the README).
/// </summary>
public sealed class SampleTests
{
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level4")]
    [InlineData("Level8")]
    public void The_normal_bot_finishes_the_level_on_at_least_one_of_two_seeds(string level)
    {
        var runs = Enumerable.Range(1, 2).AsParallel().Select(seed => Program.RunProcess(level, "normal", seed, null)).ToList();
        Assert.True(runs.Any(r => r.Completed), $"{level}: no run completed: " + string.Join("; ", runs.Select(r => $"seed {r.Seed}: {r.Cause} after {r.Seconds:0} s")));
    }

    [Fact]
    public void The_same_seed_plays_the_same_run_and_writes_the_same_recording()
    {
        string dir1 = Directory.CreateTempSubdirectory("senja-bot-").FullName, dir2 = Directory.CreateTempSubdirectory("senja-bot-").FullName;
        try
        {
            var a = Program.RunProcess("Level4", "normal", 3, dir1);
            var b = Program.RunProcess("Level4", "normal", 3, dir2);
            Assert.Equal(a with { WallSeconds = 0, PlaySeconds = 0, HostSeconds = 0 }, b with { WallSeconds = 0, PlaySeconds = 0, HostSeconds = 0 });
            Assert.Equal(File.ReadAllBytes(Path.Combine(dir1, "Level4-normal-3.replay")), File.ReadAllBytes(Path.Combine(dir2, "Level4-normal-3.replay")));
            var other = Program.RunProcess("Level4", "normal", 4, null);
            Assert.NotEqual(a with { WallSeconds = 0, PlaySeconds = 0, HostSeconds = 0, Seed = 0 }, other with { WallSeconds = 0, PlaySeconds = 0, HostSeconds = 0, Seed = 0 });
        }
        finally
        {
            Directory.Delete(dir1, true);
            Directory.Delete(dir2, true);
        }
    }

    [Fact]
    public void A_recording_played_back_on_a_fresh_host_ends_the_way_the_run_did()
    {
        string dir = Directory.CreateTempSubdirectory("senja-bot-").FullName;
        try
        {
            var run = Program.RunProcess("Level4", "normal", 2, dir);
            using var reader = new StreamReader(Path.Combine(dir, "Level4-normal-2.replay"));
            var recording = InputRecording.Read(reader);
            Assert.StartsWith("normal bot, seed 2: " + (run.Completed ? "won" : "lost"), recording.Note, StringComparison.Ordinal);
            Assert.Equal(run.Frames, recording.Frames.Count);

            // This process plays no other run, so the game's shared state is fresh, as in the bot's own process.
            var host = BotRun.NewHost();
            var player = new ReplayPlayer(host, recording);
            while (!player.Finished)
            {
                Assert.Equal("Level4", host.Scenes.ActiveScene?.Name ?? "Level4");
                player.Advance();
            }

            // The run ended on the frame after its last input: the next level opened, or the death screen showed.
            player.Advance();
            if (run.Completed)
            {
                Assert.Equal("Level5", host.Scenes.ActiveScene?.Name);
            }
            else
            {
                Assert.True(host.Find("DeathUi") is not null, "the replayed run did not end in the player's death");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
