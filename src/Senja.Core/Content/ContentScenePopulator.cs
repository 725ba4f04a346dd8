namespace Senja.Core;

/// <summary>
/// Fills scenes from the content folder: a switch to a build-list entry builds scenes/NAME.json.
/// A file with problems is never half-built: every problem goes to the developer log and the switch is refused.
/// A broken designer contract is a warning in the log, and the scene is built.
/// </summary>
public sealed class ContentScenePopulator : IScenePopulator
{
    private readonly DevLog _log;

    /// <summary>Fills scenes with <paramref name="loader"/>, writing problems to <paramref name="log"/>.</summary>
    public ContentScenePopulator(ContentLoader loader, DevLog log)
    {
        Loader = loader;
        _log = log;
    }

    /// <summary>The loader used.</summary>
    public ContentLoader Loader { get; }

    /// <summary>
    /// Reads build.json from <paramref name="files"/> into the host's scene manager and makes the
    /// host fill its scenes from the same files. Problems of the build list go to the log.
    /// </summary>
    public static ContentScenePopulator Install(GameHost host, ComponentTypes types, IContentFiles files)
    {
        var buildList = BuildListFile.Read(files, SceneSlot.In(host.Assets), out var problems);
        foreach (var p in problems)
        {
            host.Log.Error(p.ToString());
        }

        var populator = new ContentScenePopulator(new ContentLoader(files, types, host.Assets) { BuildList = buildList }, host.Log);
        host.Scenes.BuildList = buildList;
        host.Scenes.Populator = populator;
        return populator;
    }

    /// <summary>As <see cref="Install(GameHost, ComponentTypes, IContentFiles)"/>, from the content folder on disk (found with <see cref="ContentFolder.Locate"/> unless given).</summary>
    public static ContentScenePopulator Install(GameHost host, ComponentTypes types, string? contentFolder = null) =>
        Install(host, types, new ContentFolderFiles(contentFolder ?? ContentFolder.Locate()));

    /// <inheritdoc/>
    public bool Populate(BuildEntry entry, Scene scene, out string? error)
    {
        var problems = Loader.LoadScene(entry.Name, scene);
        var refusing = problems.Where(p => p.Refuses).ToList();
        foreach (var p in problems)
        {
            if (p.Refuses)
            {
                _log.Error(p.ToString());
            }
            else
            {
                _log.Warning(p.ToString());
            }
        }

        if (refusing.Count == 0)
        {
            error = null;
            return true;
        }

        error = refusing.Count == 1 ? refusing[0].ToString() : $"{refusing.Count} problems in its content, listed above.";
        return false;
    }
}
