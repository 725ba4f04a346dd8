using System.Text.Json;

namespace Senja.Core;

/// <summary>
/// Reads the animation data of the content folder into a host's asset registry: clips from
/// clips/*.json (each file an object with a "clips" list) and animator set-ups from
/// animators/*.json (one set-up per file, named by the file). A file that cannot be read is
/// reported in the log and skipped; the others still load.
/// </summary>
public static class AnimationLibrary
{
    private const string Clips = "clips";
    private const string Animators = "animators";

    /// <summary>Registers every clip and set-up under <paramref name="contentFolder"/>.</summary>
    public static void LoadInto(GameHost host, string contentFolder)
    {
        foreach (var file in LibraryFiles.In(Path.Combine(contentFolder, Clips)))
        {
            if (LibraryFiles.TryRead(host.Log, file, ReadClips, out var clips))
            {
                foreach (var clip in clips)
                {
                    host.Assets.Add(clip.Name, clip);
                }
            }
        }

        foreach (var file in LibraryFiles.In(Path.Combine(contentFolder, Animators)))
        {
            if (LibraryFiles.TryRead(host.Log, file, ReadSetup, out var setup))
            {
                host.Assets.Add(setup.Name, setup);
                foreach (var problem in setup.Check(name => host.Assets.Has(typeof(AnimationClip), name)))
                {
                    host.Log.Warning($"{file}: {problem}");
                }
            }
        }
    }

    /// <summary>Each file's read into memory, as <see cref="LoadInto"/> reads it, for <see cref="MediaAssets.ReadAhead"/>.</summary>
    internal static IEnumerable<Action<DevLog>> Reads(string contentFolder) =>
        LibraryFiles.In(Path.Combine(contentFolder, Clips)).Select(file => (Action<DevLog>)(log => LibraryFiles.TryRead<IReadOnlyList<AnimationClip>>(log, file, ReadClips, out _)))
            .Concat(LibraryFiles.In(Path.Combine(contentFolder, Animators)).Select(file => (Action<DevLog>)(log => LibraryFiles.TryRead<AnimatorSetup>(log, file, ReadSetup, out _))));

    /// <summary>Reads a clip file: { "clips": [ { "name": ..., "tracks": [...], "events": [...] } ] }.</summary>
    public static IReadOnlyList<AnimationClip> ReadClips(string path)
    {
        var file = JsonSerializer.Deserialize<ClipFile>(File.ReadAllText(path), DataJson.Options) ?? throw new JsonException("the file is empty");
        foreach (var clip in file.Clips)
        {
            if (clip.Name.Length == 0)
            {
                throw new JsonException("a clip has no name");
            }
        }

        return file.Clips;
    }

    /// <summary>Reads a set-up file; the set-up is named after the file.</summary>
    public static AnimatorSetup ReadSetup(string path)
    {
        var setup = JsonSerializer.Deserialize<AnimatorSetup>(File.ReadAllText(path), DataJson.Options) ?? throw new JsonException("the file is empty");
        setup.Name = Path.GetFileNameWithoutExtension(path);
        return setup;
    }

    internal sealed class ClipFile
    {
        public List<AnimationClip> Clips { get; set; } = [];
    }
}
