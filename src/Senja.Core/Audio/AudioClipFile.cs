using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using System.Reflection;

namespace Senja.Core;

/// <summary>
/// Sound clips as one build makes them, kept in one file so that a later process reads the few it needs instead of
/// making them again (a fresh headless run of a level spent a third of its time on synthesis). The file is named
/// after the builds of the code that makes the clips and of the host (their module ids), so a changed recipe or
/// synthesiser is never read from an older file; it is written whole under another name and then moved into place,
/// so a reader sees all of it or none. A file that is missing, short or damaged is not used.
/// </summary>
public sealed class AudioClipFile
{
    private const string Magic = "SENJA-SOUNDS-1";

    // Files of other builds kept beside this one's (other work trees, the other configuration) before the oldest go.
    private const int KeepOthers = 3;

    // A file opened this recently belongs to a build still at work (a bot whose runs each open it): it stays whatever
    // the count, or those runs would make every sound again in the middle of their play.
    private static readonly TimeSpan InUse = TimeSpan.FromMinutes(15);

    private readonly string _path;
    private readonly Dictionary<string, (long Offset, int Count, int Rate)> _index;

    private AudioClipFile(string path, Dictionary<string, (long, int, int)> index)
    {
        _path = path;
        _index = index;
    }

    /// <summary>The file in <paramref name="folder"/> for clips that <paramref name="maker"/>'s build makes with this host's.</summary>
    public static string PathIn(string folder, Assembly maker)
    {
        var made = maker.ManifestModule.ModuleVersionId;
        var host = typeof(AudioClipFile).Assembly.ManifestModule.ModuleVersionId;
        return Path.Combine(folder, $"sounds-{made:N}-{host:N}.bin");
    }

    /// <summary>The file at <paramref name="path"/>, or null when there is none or it cannot be read whole.</summary>
    public static AudioClipFile? Open(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (reader.ReadString() != Magic)
            {
                return null;
            }

            int count = reader.ReadInt32();
            if (count is < 0 or > 100_000)
            {
                return null;
            }

            var entries = new (string Name, long Offset, int Count, int Rate)[count];
            for (int i = 0; i < count; i++)
            {
                entries[i] = (reader.ReadString(), reader.ReadInt64(), reader.ReadInt32(), reader.ReadInt32());
            }

            // The samples follow the index; its offsets count from there.
            long start = stream.Position;
            var index = new Dictionary<string, (long, int, int)>(count, StringComparer.Ordinal);
            foreach (var (name, offset, samples, rate) in entries)
            {
                if (offset < 0 || samples < 0 || start + offset + (long)samples * sizeof(float) > stream.Length)
                {
                    return null;
                }

                index[name] = (start + offset, samples, rate);
            }

            _ = MarkUsed(path);
            return new AudioClipFile(path, index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The clip named <paramref name="name"/> as the file keeps it, or null when it has none (or can no longer be read).</summary>
    public AudioClip? Read(string name)
    {
        if (!_index.TryGetValue(name, out var at))
        {
            return null;
        }

        var samples = new float[at.Count];
        try
        {
            using SafeFileHandle file = File.OpenHandle(_path);
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            return RandomAccess.Read(file, bytes, at.Offset) == bytes.Length ? new AudioClip(name, samples, at.Rate) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes <paramref name="clips"/> to <paramref name="path"/>; false when it cannot be written (the clips are then made by each process).</summary>
    public static bool Write(string path, IReadOnlyList<AudioClip> clips)
    {
        string folder = Path.GetDirectoryName(path)!;
        string partial = path + "." + Environment.ProcessId + ".partial";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(clips.Count);
                long offset = 0;
                foreach (var clip in clips)
                {
                    writer.Write(clip.Name);
                    writer.Write(offset);
                    writer.Write(clip.Samples.Length);
                    writer.Write(clip.SampleRate);
                    offset += (long)clip.Samples.Length * sizeof(float);
                }

                foreach (var clip in clips)
                {
                    writer.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
                }
            }

            File.Move(partial, path, overwrite: true);
            ForgetOlder(folder, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(partial))
            {
                File.Delete(partial);
            }

            return false;
        }
    }

    // A file's time of change tells when a process last opened it (see ForgetOlder); a file that cannot be marked only
    // risks being dropped sooner.
    private static bool MarkUsed(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Keeps this build's file, the newest few of other builds and any other build's opened in the last minutes.
    private static void ForgetOlder(string folder, string kept)
    {
        var since = DateTime.UtcNow - InUse;
        var others = new DirectoryInfo(folder).GetFiles("sounds-*.bin")
            .Where(f => f.FullName != Path.GetFullPath(kept))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(KeepOthers)
            .Where(f => f.LastWriteTimeUtc < since);
        foreach (var old in others)
        {
            old.Delete();
        }
    }
}
