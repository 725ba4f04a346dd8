using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The win screen's summary: when the screen shows, it says what the level earned (the balance now
/// against the stored one the level began with) and hides the rest of the UI behind it, the HUD's
/// other parts and the level's own screens, keeping only <see cref="keep"/>.
/// </summary>
public sealed class WinSummary : Component
{
    [Required]
    public TextLabel? earned;
    public SceneObject?[] keep = [];

    protected override void OnActivate()
    {
        int gained = MoveToNextLevel.moneyAmount - Prefs.GetInt(PrefKeys.MoneyAmount, 1);
        this.Need(earned, nameof(earned)).Text = "This level earned you " + gained.ToString(CultureInfo.InvariantCulture) + " pts";
        if (Transform.Parent is { } hud)
        {
            foreach (var sibling in hud.Children)
            {
                var o = sibling.SceneObject;
                if (o != SceneObject && o.GetComponent<UiRect>() is not null && Array.IndexOf(keep, o) < 0)
                {
                    o.SetActive(false);
                }
            }
        }

        foreach (var canvas in FindComponents<Canvas>())
        {
            if (!Transform.IsChildOf(canvas.Transform) && Array.IndexOf(keep, canvas.SceneObject) < 0)
            {
                canvas.SceneObject.SetActive(false);
            }
        }
    }
}
