using System.Reflection;
using Senja.Core;

namespace Senja.Testing;

/// <summary>Loading the repository's real scenes and templates (content/) into a test host.</summary>
public static class ContentScenes
{
    /// <summary>
    /// Reads content/build.json into the host's scene manager and fills switched-to scenes from
    /// content/, binding onto the host's classes and those of <paramref name="gameAssemblies"/>.
    /// </summary>
    public static ContentScenePopulator UseContent(this TestHost test, params Assembly[] gameAssemblies) =>
        ContentScenePopulator.Install(test.Host, new ComponentTypes(gameAssemblies), ContentFolder.Locate());

    /// <summary>
    /// Switches to the scene <paramref name="name"/> and runs the frame in which the switch takes
    /// effect; throws with the logged problems when the scene could not be loaded.
    /// </summary>
    public static Scene LoadContentScene(this TestHost test, string name, LoadMode mode = LoadMode.Single)
    {
        int before = test.Log.Entries.Count;
        if (!test.Host.Scenes.LoadScene(name, mode))
        {
            throw new InvalidOperationException($"Scene '{name}' is not in content/build.json.");
        }

        test.Frame();
        var scene = test.Host.Scenes.Loaded.LastOrDefault(s => s.Name == name);
        if (scene is null)
        {
            var lines = test.Log.Entries.Skip(before).Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
            throw new InvalidOperationException($"Scene '{name}' did not load:\n" + string.Join("\n", lines));
        }

        return scene;
    }

    /// <summary>The template <paramref name="name"/> from content/templates; throws with its problems when it has any.</summary>
    public static Template LoadContentTemplate(this TestHost test, string name, params Assembly[] gameAssemblies)
    {
        var loader = new ContentLoader(new ContentFolderFiles(ContentFolder.Locate()), new ComponentTypes(gameAssemblies), test.Host.Assets);
        return loader.LoadTemplate(name, out var problems)
            ?? throw new InvalidOperationException($"Template '{name}' has problems:\n" + string.Join("\n", problems));
    }
}
