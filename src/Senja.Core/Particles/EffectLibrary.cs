using System.Text.Json;

namespace Senja.Core;

/// <summary>
/// Reads the particle effect set-ups of the content folder (effects/*.json, each file an object
/// with an "effects" list) into a host's asset registry. An effect with a problem is left out
/// (each problem is logged once); the file's other effects still load.
/// </summary>
public static class EffectLibrary
{
    /// <summary>The folder of effect files inside the content folder.</summary>
    public const string Folder = "effects";

    /// <summary>Registers every usable effect set-up under <paramref name="contentFolder"/>.</summary>
    public static void LoadInto(GameHost host, string contentFolder)
    {
        var files = new ContentFolderFiles(contentFolder);
        foreach (var file in FilesIn(files))
        {
            if (!TryRead(host.Log, contentFolder, files, file, out var read))
            {
                continue;
            }

            foreach (var p in read.Problems)
            {
                host.Log.Error(Path.Combine(contentFolder, p.ToString()));
            }

            foreach (var e in read.Effects)
            {
                host.Assets.Add(e.Name, e);
            }
        }
    }

    /// <summary>Each file's read into memory, as <see cref="LoadInto"/> reads it, for <see cref="MediaAssets.ReadAhead"/>.</summary>
    internal static IEnumerable<Action<DevLog>> Reads(string contentFolder)
    {
        var files = new ContentFolderFiles(contentFolder);
        return FilesIn(files).Select(file => (Action<DevLog>)(log => TryRead(log, contentFolder, files, file, out _)));
    }

    private static IEnumerable<string> FilesIn(ContentFolderFiles files) => files.List(Folder).Select(name => Folder + "/" + name + ".json");

    private static bool TryRead(DevLog log, string contentFolder, ContentFolderFiles files, string file, out EffectFileRead read) =>
        LibraryFiles.TryRead(log, Path.Combine(contentFolder, file), _ => Read(files, file), out read);

    /// <summary>Every problem of the effect files in <paramref name="files"/>, as the game would meet them.</summary>
    public static IEnumerable<ContentProblem> Check(IContentFiles files) =>
        files.List(Folder).SelectMany(name => Read(files, Folder + "/" + name + ".json").Problems);

    /// <summary>The usable effects of <paramref name="file"/> and the problems of the rest.</summary>
    internal static EffectFileRead Read(IContentFiles files, string file)
    {
        var problems = new List<ContentProblem>();
        var text = ReadOnlyMemory<byte>.Empty;
        byte[]? bytes;
        try
        {
            bytes = files.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problems.Add(new ContentProblem(file, "", "", "the file cannot be read: " + e.Message));
            return new EffectFileRead([], problems);
        }

        // A file that went between listing and reading has nothing to give.
        using var doc = bytes is null ? null : ContentJson.Parse(file, bytes, ContentLoader.MaxDepth, problems, out text);
        if (doc is null)
        {
            return new EffectFileRead([], problems);
        }

        foreach (var (key, at) in ContentJson.RepeatedKeys(doc.RootElement))
        {
            problems.Add(new ContentProblem(file, "", key, ContentJson.WrittenTwice(key)) { Line = ContentJson.LineOf(text.Span, at) });
        }

        EffectFile parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<EffectFile>(text.Span, DataJson.Options) ?? new EffectFile();
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, "", (e.Path ?? "").TrimStart('$', '.'), ContentJson.Reason(e)) { Line = (int)(e.LineNumber ?? -1) + 1 });
            return new EffectFileRead([], problems);
        }

        var usable = new List<EffectSetup>();
        var elements = doc.RootElement.ValueKind == JsonValueKind.Object && ContentJson.Property(doc.RootElement, "effects") is { ValueKind: JsonValueKind.Array } list
            ? list.EnumerateArray().ToList()
            : [];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < parsed.Effects.Count; i++)
        {
            var effect = parsed.Effects[i];
            var at = i < elements.Count ? elements[i] : doc.RootElement;
            int before = problems.Count;
            void Problem(string field, string message, JsonElement where) =>
                problems.Add(new ContentProblem(file, effect.Name, field, message) { Line = ContentJson.LineOf(text.Span, where) });

            if (effect.Name.Length == 0)
            {
                Problem($"effects[{i}]", "an effect needs a \"name\" that scenes use to play it", at);
            }
            else if (!names.Add(effect.Name))
            {
                Problem("name", $"the effect \"{effect.Name}\" is written twice; rename one", ContentJson.Property(at, "name") ?? at);
            }

            CheckEmitters(effect, ContentJson.Property(at, "emitters") ?? at, Problem);
            if (problems.Count == before)
            {
                usable.Add(effect);
            }
        }

        return new EffectFileRead(usable, problems);
    }

    // Counts far past any real effect would stall a frame or fill memory.
    private static void CheckEmitters(EffectSetup effect, JsonElement list, Action<string, string, JsonElement> problem)
    {
        var elements = list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToList() : [];
        for (int j = 0; j < effect.Emitters.Count; j++)
        {
            var em = effect.Emitters[j];
            var at = j < elements.Count ? elements[j] : list;
            string field = $"emitters[{j}].";
            JsonElement Where(string name) => ContentJson.Property(at, name) ?? at;
            string range = $"0 to {EmitterSetup.MaxCount}";
            if (em.MaxParticles is < 0 or > EmitterSetup.MaxCount)
            {
                problem(field + "maxParticles", $"expected {range} particles alive at once, found {em.MaxParticles}; more would stall the game", Where("maxParticles"));
            }

            if (!(em.Rate is >= 0f and <= EmitterSetup.MaxCount))
            {
                problem(field + "rate", $"expected {range} particles a second, found {em.Rate}; more would stall the game", Where("rate"));
            }

            if (!(em.Duration > 0f))
            {
                problem(field + "duration", $"expected a duration above 0 seconds, found {em.Duration}", Where("duration"));
            }

            for (int k = 0; k < em.Bursts.Length; k++)
            {
                var b = em.Bursts[k];
                if (b.Length != 2 || !(b[0] >= 0f) || !(b[1] is >= 0f and <= EmitterSetup.MaxCount))
                {
                    var burst = Where("bursts") is { ValueKind: JsonValueKind.Array } bursts && k < bursts.GetArrayLength() ? bursts[k] : Where("bursts");
                    problem(field + $"bursts[{k}]", $"a burst is [seconds from 0, count of {range}]; more would stall the game", burst);
                }
            }
        }
    }

    internal sealed class EffectFile
    {
        public List<EffectSetup> Effects { get; set; } = [];
    }
}

/// <summary>What an effect file gave: the usable effects and the problems of the rest.</summary>
internal sealed record EffectFileRead(IReadOnlyList<EffectSetup> Effects, IReadOnlyList<ContentProblem> Problems);
