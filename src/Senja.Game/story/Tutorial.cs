/*
 * Sets the time scale to 0 on the first frame, then polls two keys each frame and rewrites the
 * time scale together with the visibility of the scene objects. No current page is stored: what is
 * shown and the time scale are the whole state, so each branch sets them outright.
 */
using Senja.Core;

namespace Senja.Game;

/// <summary>The controls tutorial: open and frozen from the start, 5 for its second page, 4 to play.</summary>
public sealed class Tutorial : Component
{
    [Required]
    public SceneObject? tutorial;
    [Required]
    public SceneObject? Video1;
    [Required]
    public SceneObject? Video2;
    [Required]
    public SceneObject? Controller1;
    [Required]
    public SceneObject? Controler2;
    [Required]
    public SceneObject? UI;
    public SceneObject? petunjukArah;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 0f;
        this.Show(tutorial, nameof(tutorial), true);
        this.Show(Video1, nameof(Video1), true);
        this.Show(Video2, nameof(Video2), false);
        this.Show(Controller1, nameof(Controller1), false);
        this.Show(Controler2, nameof(Controler2), true);
        this.Show(UI, nameof(UI), false);
    }

    protected override void OnFrame()
    {
        // GetKey is true for as long as the key is held, so this block may run on many frames;
        // repeating it is harmless because it only assigns fixed values.
        if (Input.GetKey(KeyCode.Alpha4))
        {
            Time.TimeScale = 1f;
            this.Show(tutorial, nameof(tutorial), false);
            this.Show(Video1, nameof(Video1), false);
            this.Show(Video2, nameof(Video2), false);
            this.Show(Controller1, nameof(Controller1), true);
            this.Show(Controler2, nameof(Controler2), false);
            this.Show(UI, nameof(UI), true);
        }

        // Runs after the 4 block, so with both keys held time ends frozen and Video2 visible.
        if (Input.GetKey(KeyCode.Alpha5))
        {
            Time.TimeScale = 0f;
            this.Show(Video1, nameof(Video1), false);
            this.Show(Video2, nameof(Video2), true);
            this.Show(Controller1, nameof(Controller1), false);
            this.Show(Controler2, nameof(Controler2), true);
            this.Show(UI, nameof(UI), false);
        }
    }
}
