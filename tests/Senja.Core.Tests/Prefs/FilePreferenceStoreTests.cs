/*
 * Exercises the preference store against real files in a temporary folder. The usual pattern is to
 * write through one store and read through a second one opened on the same path, so that values
 * must have come from disk and not from memory. A DevLog passed to the store shows whether it
 * stayed quiet, warned or reported an error. Where files are set up by hand, they stand for
 * interrupted writes or damaged content.
 */
using System.Text;
using Senja.Core;

namespace Senja.Core.Tests.Prefs;

/// <summary>The file store: exact round trips, atomic replacement and damaged files.</summary>
public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder. It
    /// is only named here; the store creates it on its first write.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "senja-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "prefs.txt");

    public void Dispose()
    {
        // A test that only reads never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Besides the limits of int, these keys imitate the file's own syntax: the tab and newline
    /// that separate fields, the word count that starts the closing line, and the header text.
    /// Unescaped, they would be read back as structure.
    /// </summary>
    public static TheoryData<string, int> Pairs => new()
    {
        { "MoneyAmount", 5000 },
        { "levelAt", -1 },
        { "Diamond", int.MinValue },
        { "max", int.MaxValue },
        { "", 3 },
        { "tab\tand\nnewline", 4 },
        { "count", 5 },
        { "100% sure=yes&no", 6 },
        { "uang🙂 é", 7 },
        { "senja-prefs 1", 8 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Keys_and_values_round_trip_exactly_through_the_file(string key, int value)
    {
        var log = new DevLog();
        // The store is dropped with no save or close call, so SetInt has to reach the disk by
        // itself.
        new FilePreferenceStore(FilePath, log).SetInt(key, value);

        var reopened = new FilePreferenceStore(FilePath, log);
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetInt(key));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_absent_key_reads_as_the_default_and_is_not_there()
    {
        var store = new FilePreferenceStore(FilePath, new DevLog());
        Assert.False(store.HasKey("levelAt"));
        Assert.Equal(0, store.GetInt("levelAt"));
        Assert.Equal(2, store.GetInt("levelAt", 2));
        // Reading alone must not leave a file behind.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_write_cut_off_at_any_byte_leaves_the_old_or_the_new_file_never_a_mix()
    {
        var log = new DevLog();
        var store = new FilePreferenceStore(FilePath, log);
        store.SetInt("MoneyAmount", 100);
        store.SetInt("levelAt", 4);
        byte[] complete = File.ReadAllBytes(FilePath);

        // Tries each possible length of a partial write, from an empty file up to one byte short
        // of complete.
        for (int cut = 0; cut < complete.Length; cut++)
        {
            // A kill during the write leaves a partial temporary file beside the intact old one.
            File.WriteAllBytes(FilePath + ".0123456789abcdef0123456789abcdef.tmp", complete.AsSpan(0, cut).ToArray());
            var reopened = new FilePreferenceStore(FilePath, log);
            Assert.Equal(100, reopened.GetInt("MoneyAmount"));
            Assert.Equal(4, reopened.GetInt("levelAt"));
        }

        // Leftovers may be noted as information, but a warning or error would mean that the intact
        // file was doubted.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// In order: empty, no header, closing count missing, count larger than the entries, value not
    /// a number, value beyond int.MaxValue, key given twice, and a header with another version
    /// number.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "",
        "garbage",
        "senja-prefs 1\nMoneyAmount\t100\n",
        "senja-prefs 1\nMoneyAmount\t100\ncount\t2\n",
        "senja-prefs 1\nMoneyAmount\tlots\ncount\t1\n",
        "senja-prefs 1\nMoneyAmount\t99999999999\ncount\t1\n",
        "senja-prefs 1\nMoneyAmount\t1\nMoneyAmount\t2\ncount\t2\n",
        "senja-prefs 2\ncount\t0\n",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content, Encoding.UTF8);
        var log = new DevLog();

        var store = new FilePreferenceStore(FilePath, log);

        // No entry is rescued from a damaged file, even where its MoneyAmount line is readable.
        Assert.False(store.HasKey("MoneyAmount"));
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.txt.damaged-*"));
        // The damaged content is kept under a new name, so nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(aside, Encoding.UTF8));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged", StringComparison.Ordinal));

        // With the damaged file out of the way, the same store must be able to write a fresh one.
        store.SetInt("MoneyAmount", 1);
        Assert.Equal(1, new FilePreferenceStore(FilePath, log).GetInt("MoneyAmount"));
    }

    [Fact]
    public void Invalid_bytes_count_as_a_damaged_file()
    {
        Directory.CreateDirectory(_dir);
        // Written as raw bytes, since text saved through an encoder would come out well formed.
        File.WriteAllBytes(FilePath, [0xFF, 0xFE, 0x00, 0xC3, 0x28]);
        var log = new DevLog();

        var store = new FilePreferenceStore(FilePath, log);

        Assert.False(store.HasKey("MoneyAmount"));
        Assert.Single(Directory.GetFiles(_dir, "prefs.txt.damaged-*"));
    }

    [Fact]
    public void Two_copies_of_the_game_writing_one_file_at_once_never_collide()
    {
        var logs = new[] { new DevLog(), new DevLog() };
        // Both stores open before anything is written, so neither has loaded the other's key.
        var stores = logs.Select(l => new FilePreferenceStore(FilePath, l)).ToArray();
        Parallel.For(0, 2, copy =>
        {
            for (int i = 1; i <= 200; i++)
            {
                stores[copy].SetInt($"copy{copy}", i);
            }
        });

        Assert.All(logs, l => Assert.Empty(l.Entries));
        var reopened = new FilePreferenceStore(FilePath, new DevLog());
        // Each copy writes its own full set of values and the last replacement wins, so one key
        // may be missing. Whichever copy finished last must have left its final value, 200.
        Assert.True(reopened.GetInt("copy0") == 200 || reopened.GetInt("copy1") == 200, "the file holds one copy's last write whole");
        // No temporary file may remain beside the real one after 400 writes.
        Assert.Equal([FilePath], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_read_only_file_is_left_alone_with_one_error_and_the_values_kept_for_the_run()
    {
        var log = new DevLog();
        new FilePreferenceStore(FilePath, log).SetInt("MoneyAmount", 100);
        File.SetAttributes(FilePath, FileAttributes.ReadOnly);
        byte[] before = File.ReadAllBytes(FilePath);

        var store = new FilePreferenceStore(FilePath, log);
        store.SetInt("MoneyAmount", 500);
        // A second failing write must not log a second error.
        store.SetInt("levelAt", 3);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal((500, 3), (store.GetInt("MoneyAmount"), store.GetInt("levelAt")));
        var error = Assert.Single(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("read-only", error.Message, StringComparison.Ordinal);
        Assert.Equal([FilePath], Directory.GetFiles(_dir));

        File.SetAttributes(FilePath, FileAttributes.Normal);
        // Once the file is writable, the next write saves all values held in memory, so the 500
        // refused earlier arrives together with the 4. Clearing the attribute also lets Dispose
        // delete the folder on Windows.
        store.SetInt("levelAt", 4);
        Assert.Equal((500, 4), (new FilePreferenceStore(FilePath, log).GetInt("MoneyAmount"), new FilePreferenceStore(FilePath, log).GetInt("levelAt")));
    }
}
