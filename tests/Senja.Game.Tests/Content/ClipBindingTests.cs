using System.Numerics;
using System.Reflection;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>Every clip a template's animator or clip player plays finds the parts it moves on that template's model.</summary>
[Collection(GameStatics.Name)]
public sealed class ClipBindingTests
{
    [Theory]
    [MemberData(nameof(SceneSmokeTests.ContentTemplates), MemberType = typeof(SceneSmokeTests))]
    public void The_clips_name_only_parts_the_model_has(string template)
    {
        GameState.Reset();
        var t = new TestHost();
        var made = t.Host.Instantiate(t.LoadContentTemplate(template, Assembly.Load("Senja.Game")), Vector3.Zero, Quaternion.Identity);
        // Held weapons wait switched off, and an animator binds its clips when it first wakes.
        foreach (var o in made.GetComponentsInChildren<Transform>(includeInactive: true).Select(x => x.SceneObject))
        {
            o.SetActive(true);
        }

        t.Frame(2);
        var wrong = t.Log.Entries.Where(e => e.Message.Contains("does not have", StringComparison.Ordinal) || e.Message.Contains("which has no image", StringComparison.Ordinal))
            .Select(e => e.Message).Distinct().ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
