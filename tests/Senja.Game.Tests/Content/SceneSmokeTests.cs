/*
 * Loads each scene named in the build list and lets it run, then fails on any error in the log.
 * The two lists of names here also feed the other content tests through MemberData, so a new scene
 * or template file is covered without touching a test.
 */
using System.Reflection;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>Every scene of the build list loads from content/ and runs a few seconds without an error in the log.</summary>
[Collection(GameStatics.Name)]
public sealed class SceneSmokeTests
{
    public static TheoryData<string> BuildListScenes()
    {
        var data = new TheoryData<string>();
        foreach (var e in BuildListFile.Read(new ContentFolderFiles(ContentFolder.Locate()), out _).Entries)
        {
            data.Add(e.Name);
        }

        return data;
    }

    /// <summary>Every template in content/templates, by name.</summary>
    public static TheoryData<string> ContentTemplates()
    {
        var data = new TheoryData<string>();
        // The file system promises no order, so the names are sorted to keep the cases the same on
        // each machine.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Locate(), "templates"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BuildListScenes))]
    public void The_scene_loads_and_runs_without_errors(string name)
    {
        GameState.Reset();
        var t = new TestHost();
        t.UseContent(Assembly.Load("Senja.Game"));
        t.LoadContentScene(name);
        t.Seconds(3f);
        // Warnings are let through; only entries at error level fail the scene.
        var errors = t.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, $"Errors in '{name}':\n" + string.Join("\n", errors));
    }
}
