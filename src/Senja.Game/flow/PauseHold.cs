using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Keeps the game frozen while the screen it sits on is shown (the pause menu, the shop's offer). Other keys that run
/// time again (the tutorial's play key in level 1, the inventory's close key) would otherwise set the level going
/// behind that screen; only the screen's own way out (Resume, Continue) thaws it, by hiding the screen.
/// </summary>
public sealed class PauseHold : Component
{
    protected override void OnLateFrame() => Time.TimeScale = 0f;
}
