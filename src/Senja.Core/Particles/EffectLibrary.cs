using System.Text.Json;

namespace Senja.Core;

/// <summary>
/// Reads the particle effect set-ups of the content folder (effects/*.json, each file an object
/// with an "effects" list) into a host's asset registry.
/// </summary>
public static class EffectLibrary
{
    /// <summary>Registers every effect set-up under <paramref name="contentFolder"/>.</summary>
    public static void LoadInto(GameHost host, string contentFolder)
    {
        foreach (var file in LibraryFiles.In(Path.Combine(contentFolder, "effects")))
        {
            if (LibraryFiles.TryRead(host.Log, file, Read, out var effects))
            {
                foreach (var e in effects)
                {
                    host.Assets.Add(e.Name, e);
                }
            }
        }
    }

    /// <summary>Reads an effect file: { "effects": [ { "name": ..., "emitters": [...] } ] }.</summary>
    public static IReadOnlyList<EffectSetup> Read(string path)
    {
        var file = JsonSerializer.Deserialize<EffectFile>(File.ReadAllText(path), DataJson.Options) ?? throw new JsonException("the file is empty");
        foreach (var e in file.Effects)
        {
            if (e.Name.Length == 0)
            {
                throw new JsonException("an effect has no name");
            }
        }

        return file.Effects;
    }

    private sealed class EffectFile
    {
        public List<EffectSetup> Effects { get; set; } = [];
    }
}
