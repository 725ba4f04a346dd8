using System.Reflection;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>Every scene and template in content/ loads without a problem, as the game loads them.</summary>
public sealed class ContentValidationTests
{
    [Fact]
    public void Every_scene_and_template_under_content_loads_cleanly()
    {
        var host = new TestHost().Host;
        var types = new ComponentTypes(Assembly.Load("Senja.Game"));
        var problems = ContentValidator.Validate(host, types, new ContentFolderFiles(ContentFolder.Locate()));
        Assert.True(problems.Count == 0, "Content problems:\n" + string.Join("\n", problems));
    }
}
