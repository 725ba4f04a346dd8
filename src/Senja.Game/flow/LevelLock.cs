using Senja.Core;

namespace Senja.Game;

/// <summary>A level button's lock: shown while the button on its object cannot be used, so an unreached level reads as locked.</summary>
public sealed class LevelLock : Component
{
    [Required]
    public SceneObject? lockMark;
    private Button? _button;

    protected override void OnFirstFrame() => _button = GetComponent<Button>();

    // The level menu makes its buttons unusable in its own first frame, so the mark follows every frame.
    protected override void OnFrame() =>
        this.Show(lockMark, nameof(lockMark), !this.Found(_button, "Button on this object").Interactable);
}
