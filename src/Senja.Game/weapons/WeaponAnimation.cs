using Senja.Core;

namespace Senja.Game;

/// <summary>Plays the fire, reload and draw clips on key presses of the host's own keyboard.</summary>
public sealed class WeaponAnimation : Component
{
    public ClipPlayer? anim;
    public string? fire;
    public string? reload;
    public string? draw;
    public KeyCode reloadKey = KeyCode.R;
    public KeyCode fireKey = KeyCode.Mouse0;
    public KeyCode drawKey = KeyCode.D;

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(fire))
        {
            Log.Error("Please assign a fire aimation in the inspector!");
        }

        if (string.IsNullOrEmpty(reload))
        {
            Log.Error("Please assign a reload animation in the inspector!");
        }

        if (string.IsNullOrEmpty(draw))
        {
            Log.Error("Please assign a draw animation in the inspector!");
        }
    }

    protected override void OnFrame()
    {
        string? clip;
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

        if (!string.IsNullOrEmpty(clip))
        {
            this.Need(anim, nameof(anim)).Play(clip);
        }
    }
}
