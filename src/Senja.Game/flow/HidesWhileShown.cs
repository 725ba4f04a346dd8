using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Keeps <see cref="Hidden"/> off while the screen it sits on is shown (the inventory over the play controls). Keys and
/// buttons that bring the controls back (the inventory's resume key, the pause menu's Resume) would otherwise lay
/// them over that screen; the screen's own ways out show them again as they close it.
/// </summary>
public sealed class HidesWhileShown : Component
{
    /// <summary>What stays hidden while this screen is shown.</summary>
    [Required]
    public SceneObject? Hidden;

    protected override void OnLateFrame()
    {
        if (Hidden is { ActiveSelf: true })
        {
            Hidden.SetActive(false);
        }
    }
}
