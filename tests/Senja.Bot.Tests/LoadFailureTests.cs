/*
 * Plays a level whose scene file names a component type that does not exist, and checks that the
 * run ends on its first frame with a cause naming the level and the type. The damage is done to a
 * temporary copy of the content folder, which is deleted whether or not the asserts hold.
 */
using Senja.Core;

namespace Senja.Bot.Tests;

/// <summary>A level its content cannot build (a bot built before the game's classes changed reads today's content) is told as such.</summary>
public sealed class LoadFailureTests
{
    [Fact]
    public void A_level_that_cannot_be_loaded_ends_the_run_saying_so_not_as_stuck()
    {
        string content = Directory.CreateTempSubdirectory("senja-content-").FullName;
        try
        {
            CopyFolder(ContentFolder.Locate(), content);
            string level = Path.Combine(content, "scenes", "Level1.json");
            // The match is on exact JSON text, spacing included: if it found nothing, the level
            // would stay intact and the asserts below would fail.
            File.WriteAllText(level, File.ReadAllText(level).Replace("\"type\": \"SceneEnvironment\"", "\"type\": \"NoSuchComponent\"", StringComparison.Ordinal));
            var plans = Plans.Load(new ContentFolderFiles(content), ["Level1"], out _, out _)!;

            var run = new BotRun(plans[0], Skill.Find("normal")!, 1, content).Play();

            Assert.False(run.Completed);
            Assert.StartsWith("Level1 could not be loaded: ", run.Cause, StringComparison.Ordinal);
            Assert.Contains("NoSuchComponent", run.Cause, StringComparison.Ordinal);
            Assert.Equal(1, run.Frames);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because File.Copy does not create its target's folder.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
