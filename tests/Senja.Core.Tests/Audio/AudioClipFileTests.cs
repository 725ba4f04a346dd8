/*
 * Tests the on-disk store of audio clips: writing a set, opening it, reading clips back by name,
 * refusing damaged files and clearing out files left by other builds. The store's file name
 * depends on an assembly, which stands for the build that made the clips. xUnit creates a new
 * instance per test case, so each case works in its own temp folder, which Dispose removes
 * afterwards.
 */
using Senja.Core;

namespace Senja.Core.Tests.Audio;

public sealed class AudioClipFileTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder does not exist until AudioClipFile.Write creates it,
    /// which is why Dispose checks for it first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "senja-clips-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Holds the edge cases for an exact round trip: float.Epsilon is lost by any rounding or
    /// conversion to integer samples, "silence" has no samples at all, and its rate differs from
    /// the others. Each call builds new clips, so the comparison is by value.
    /// </summary>
    private static AudioClip[] Clips() =>
    [
        new("shot", [0.5f, -0.25f, 1f, float.Epsilon], 44100),
        new("silence", [], 22050),
        new("hum", [.. Enumerable.Range(0, 1000).Select(i => MathF.Sin(i * 0.1f))], 44100),
    ];

    [Fact]
    public void Kept_clips_read_back_sample_for_sample_at_their_rates_and_an_unknown_name_reads_as_none()
    {
        string path = AudioClipFile.PathIn(_folder, typeof(AudioClipFileTests).Assembly);
        Assert.True(AudioClipFile.Write(path, Clips()));

        var file = AudioClipFile.Open(path);
        Assert.NotNull(file);
        foreach (var clip in Clips())
        {
            var read = file.Read(clip.Name);
            Assert.NotNull(read);
            Assert.Equal(clip.Samples, read.Samples);
            Assert.Equal(clip.SampleRate, read.SampleRate);
        }

        Assert.Null(file.Read("scream"));
        // A leftover partial file would mean that Write did not finish moving its output into
        // place.
        Assert.Empty(Directory.GetFiles(_folder, "*.partial"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("cut short")]
    [InlineData("not a clip file")]
    public void A_file_that_is_missing_short_or_something_else_is_not_used(string damage)
    {
        string path = AudioClipFile.PathIn(_folder, typeof(AudioClipFileTests).Assembly);
        Assert.True(AudioClipFile.Write(path, Clips()));
        switch (damage)
        {
            case "missing":
                File.Delete(path);
                break;
            case "cut short":
                var bytes = File.ReadAllBytes(path);
                // Dropping the last eight bytes leaves the start of the file intact, so Open has
                // to notice the missing end and cannot rely on the beginning alone.
                File.WriteAllBytes(path, bytes[..^8]);
                break;
            default:
                File.WriteAllText(path, "{ \"clips\": [] }");
                break;
        }

        Assert.Null(AudioClipFile.Open(path));
    }

    [Fact]
    public void Clips_made_by_another_build_are_kept_under_another_name()
    {
        // Two different assemblies serve as two builds; the same folder must still give two
        // different paths.
        Assert.NotEqual(AudioClipFile.PathIn(_folder, typeof(AudioClipFileTests).Assembly), AudioClipFile.PathIn(_folder, typeof(Xunit.FactAttribute).Assembly));
    }

    [Fact]
    public void Other_builds_files_go_oldest_first_but_one_still_opened_by_its_runs_stays()
    {
        // Six other builds' files, a day old each; the four oldest are opened again (their runs still play).
        string made = Path.Combine(_folder, "made.tmp");
        // This write also creates the folder that the copies below need.
        Assert.True(AudioClipFile.Write(made, Clips()));
        var others = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            string other = Path.Combine(_folder, $"sounds-other{i}.bin");
            File.Copy(made, other);
            // Write times rise by one minute per index, so other0 is the oldest and other5 the
            // newest. By age alone, the first files would be the first to go.
            File.SetLastWriteTimeUtc(other, DateTime.UtcNow - TimeSpan.FromDays(1) + TimeSpan.FromMinutes(i));
            others.Add(other);
        }

        foreach (var used in others.Take(4))
        {
            Assert.NotNull(AudioClipFile.Open(used));
        }

        // Writing this build's own file is what triggers the clearing of the others.
        Assert.True(AudioClipFile.Write(AudioClipFile.PathIn(_folder, typeof(AudioClipFileTests).Assembly), Clips()));

        // More than the three kept anyway are in use, and they all stay; the two no run opened go.
        Assert.Equal([true, true, true, true, false, false], others.Select(File.Exists));
    }
}
