using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Keeps the game frozen while the pause menu it sits on is shown. Other keys that run time again (the tutorial's
/// play key in level 1) would otherwise set the level going behind the "PAUSED" screen; only Resume thaws it.
/// </summary>
public sealed class PauseHold : Component
{
    protected override void OnLateFrame() => Time.TimeScale = 0f;
}
