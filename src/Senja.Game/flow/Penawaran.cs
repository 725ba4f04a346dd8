/*
 * Sets the time scale to 0 in OnFirstFrame and swaps the controls for the offer's objects; OnFrame
 * then polls for the key that undoes both.
 */
using Senja.Core;

namespace Senja.Game;

/// <summary>The offer screen: freezes the game from the scene's first frame until digit 3 is pressed anew.</summary>
public sealed class Penawaran : Component
{
    [Required]
    public SceneObject? controller;
    [Required]
    public SceneObject? GMobject;
    [Required]
    public SceneObject? controller2;
    [Required]
    public SceneObject? controller3;

    protected override void OnFirstFrame()
    {
        this.Show(GMobject, nameof(GMobject), true);
        this.Show(controller, nameof(controller), false);
        this.Show(controller2, nameof(controller2), true);
        Time.TimeScale = 0f;
    }

    protected override void OnFrame()
    {
        // This check must keep running at time scale 0, because the lines below it are what set
        // time going again.
        if (!Input.GetKeyDown(KeyCode.Alpha3))
        {
            return;
        }

        Time.TimeScale = 1f;
        this.Show(controller, nameof(controller), true);
        this.Show(controller2, nameof(controller2), false);
        // Unlike the other objects, controller3 is not touched at the start, only hidden on
        // leaving.
        this.Show(controller3, nameof(controller3), false);
        this.Show(GMobject, nameof(GMobject), false);
    }
}
