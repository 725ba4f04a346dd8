using Senja.Core;

namespace Senja.Game;

/// <summary>The ownership values of the item flags: 1 not bought, 2 bought; any other value leaves a button as it is.</summary>
internal static class Ownership
{
    /// <summary>Shows <paramref name="button"/> when <paramref name="flag"/> is <paramref name="showWhen"/>, hides it when it is <paramref name="hideWhen"/>.</summary>
    public static void Apply(Component owner, int flag, SceneObject? button, string field, int showWhen, int hideWhen)
    {
        if (flag == showWhen)
        {
            owner.Show(button, field, true);
        }
        else if (flag == hideWhen)
        {
            owner.Show(button, field, false);
        }
    }
}
