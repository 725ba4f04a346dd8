using System.Globalization;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A goal marker on a UI element: follows the goal on screen, shows the distance, and once the player is close
/// enough keeps the level's balance and the mark that the next scene is reached, and loads the named scene.
/// </summary>
public sealed class MissionWaypoint : Component
{
    [Required]
    public Transform? player;
    // May be left unset: the marker then does nothing, so the loader does not ask for it.
    public Transform? target;
    [Required]
    public Camera? cam;
    public TextLabel? distanceText;
    [Required]
    public TextLabel? winText;
    public TextLabel? uibutton;
    public Image? button;
    public string scenename = "";
    public Image? imgIcon;
    public float jarakyangcukup;

    protected override void OnFirstFrame()
    {
        this.Need(winText, nameof(winText)).Enabled = false;
        imgIcon = GetComponentInChildren<Image>();
        distanceText = GetComponentInChildren<TextLabel>();
    }

    protected override void OnFrame()
    {
        if (target is null)
        {
            return;
        }

        GetDistance();
        CheckOnScreen();
    }

    /// <summary>Shows the distance to the goal and ends the level when the player is close enough.</summary>
    public void GetDistance()
    {
        float d = Vector3.Distance(this.Need(player, nameof(player)).Position, this.Need(target, nameof(target)).Position);
        this.Need(distanceText, nameof(distanceText)).SetText("", d, "m", "F1", CultureInfo.CurrentCulture);
        if (d < jarakyangcukup)
        {
            this.Need(winText, nameof(winText)).Enabled = true;
            // The way out completes the level: without this the level's earnings were lost and the level it opens
            // stayed locked in the level menu.
            FindComponent<MoveToNextLevel>()?.LeaveFor(scenename);

            Scenes.LoadScene(scenename);
        }
    }

    /// <summary>
    /// Hides the marker while the goal is not in front of the camera, or while another camera is on screen (a
    /// cutscene's: the marker would point nowhere in its view), else moves it over the goal.
    /// </summary>
    public void CheckOnScreen()
    {
        var goal = this.Need(target, nameof(target)).Position;
        var camera = this.Need(cam, nameof(cam));
        var toTarget = Vector3.Normalize(goal - camera.Transform.Position);
        if (Vector3.Dot(toTarget, camera.Transform.Forward) <= 0f || (Camera.Drawing(Host) is { } shown && shown != camera))
        {
            ToogleUI(false);
            return;
        }

        ToogleUI(true);
        var p = camera.WorldToScreenPoint(goal);
        this.Found(GetComponent<UiRect>(), "UiRect on this object").ScreenPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Shows or hides the icon and the distance together.</summary>
    public void ToogleUI(bool value)
    {
        this.Need(imgIcon, nameof(imgIcon)).Enabled = value;
        this.Need(distanceText, nameof(distanceText)).Enabled = value;
    }

    /// <summary>Button handler: loads <see cref="scenename"/>.</summary>
    public void Load() => Scenes.LoadScene(scenename);
}
