/*
 * Checks what LogFile writes to senja.log while it is attached to a DevLog. Each test logs inside
 * a using block, reads the file once LogFile is disposed, and deletes its own uniquely named
 * folder before asserting, so a failed assertion leaves nothing behind.
 */
using Senja.Core;
using Senja.Desktop;

namespace Senja.Desktop.Tests;

public sealed class LogFileTests
{
    [Fact]
    public void The_log_file_holds_a_failure_line_once_followed_by_its_whole_exception()
    {
        string folder = Path.Combine(Path.GetTempPath(), "senja-logfile-" + Guid.NewGuid().ToString("N"));
        var log = new DevLog();
        Exception cause;
        try
        {
            // Thrown and caught rather than just constructed, because only a thrown exception has
            // the stack trace that the last assertion searches for this method's name.
            throw new InvalidOperationException("the fuse blew");
        }
        catch (InvalidOperationException e)
        {
            cause = e;
        }

        using (new LogFile(log, folder))
        {
            log.Error("InvalidOperationException in frame step of Lamp: the fuse blew", cause);
        }

        var text = File.ReadAllText(Path.Combine(folder, "senja.log"));
        Directory.Delete(folder, recursive: true);
        // Counts lines, so a failure message written a second time as its own error line would
        // fail here.
        Assert.Single(text.Split('\n'), l => l.Contains("error: InvalidOperationException in frame step of Lamp", StringComparison.Ordinal));
        Assert.Contains("System.InvalidOperationException: the fuse blew", text, StringComparison.Ordinal);
        Assert.Contains(nameof(The_log_file_holds_a_failure_line_once_followed_by_its_whole_exception), text, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_written_from_two_threads_at_once_are_all_kept_and_each_is_written_whole()
    {
        // The first scene loads on one thread while the window opens on another, and both write to the log.
        string folder = Path.Combine(Path.GetTempPath(), "senja-logfile-" + Guid.NewGuid().ToString("N"));
        var log = new DevLog();
        const int each = 2000;
        using (new LogFile(log, folder))
        {
            Parallel.For(0, 2, t =>
            {
                for (int i = 0; i < each; i++)
                {
                    log.Info($"thread {t} line {i} of the start-up");
                }
            });
        }

        var lines = File.ReadAllLines(Path.Combine(folder, "senja.log"));
        Directory.Delete(folder, recursive: true);
        // All 2 × 2000 entries must also remain in memory.
        Assert.Equal(2 * each, log.Entries.Count);
        // Two lines run together would count once and a torn line would lose its start or its end,
        // so either brings the count below 4000.
        Assert.Equal(2 * each, lines.Count(l => l.EndsWith(" of the start-up", StringComparison.Ordinal) && l.Contains("] thread ", StringComparison.Ordinal)));
    }
}
