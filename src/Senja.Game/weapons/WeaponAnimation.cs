/*
 * Checks the clips once on creation, then turns at most one key press per frame into a clip played
 * by name.
 */
using Senja.Core;

namespace Senja.Game;

/// <summary>Plays the fire, reload and draw clips on key presses of the host's own keyboard.</summary>
public sealed class WeaponAnimation : Component
{
    [Required]
    public ClipPlayer? anim;
    public AnimationClip? fire;
    public AnimationClip? reload;
    public AnimationClip? draw;
    public KeyCode reloadKey = KeyCode.R;
    public KeyCode fireKey = KeyCode.Mouse0;
    public KeyCode drawKey = KeyCode.D;

    protected override void OnCreate()
    {
        if (fire is null)
        {
            Log.Error("Please assign a fire aimation in the inspector!");
        }

        if (reload is null)
        {
            Log.Error("Please assign a reload animation in the inspector!");
        }

        if (draw is null)
        {
            Log.Error("Please assign a draw animation in the inspector!");
        }
    }

    protected override void OnFrame()
    {
        AnimationClip? clip;
        // The order of the tests is a priority: with the reload and fire keys pressed in the same
        // frame only reload is chosen, and the fire press is dropped, not queued, even if the
        // reload clip is missing.
        if (Keyboard.GetKeyDown(reloadKey))
        {
            clip = reload;
        }
        else if (Keyboard.GetKeyDown(fireKey))
        {
            clip = fire;
        }
        else if (Keyboard.GetKeyDown(drawKey))
        {
            clip = draw;
        }
        else
        {
            return;
        }

        // A missing clip is only logged at creation, so its key does nothing here.
        if (clip is not null)
        {
            this.Need(anim, nameof(anim)).Play(clip.Name);
        }
    }
}
