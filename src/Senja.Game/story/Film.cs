/*
 * Runs a timed chain of camera shots and then loads the scene named by SceneNames.Loading. The
 * first frame puts up Cam1 and starts Cam1Mulai; each routine waits, switches the objects and
 * starts the next one as its last step, so the chain has one wait pending at a time. No counter
 * records the current shot: it follows from which routine is waiting. The key check in OnFrame
 * runs beside the chain and can load the same scene early.
 */
using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>The five-shot film: camera rigs switched on a fixed rhythm, then "loading"; B skips.</summary>
public sealed class Film : Component
{
    [Required]
    public SceneObject? Cam1;
    [Required]
    public SceneObject? Cam2;
    [Required]
    public SceneObject? Cam3;
    [Required]
    public SceneObject? Cam4;
    [Required]
    public SceneObject? Cam5;
    [Required]
    public SceneObject? Cam2Object;
    [Required]
    public SceneObject? Cam3Object;
    [Required]
    public SceneObject? Cam4Object;
    [Required]
    public SceneObject? Cam5Object;

    protected override void OnFirstFrame()
    {
        // StoryPage sets the scale to 0 while a page is open, so normal speed is set here before
        // the timed shots begin.
        Time.TimeScale = 1f;
        this.Show(Cam1, nameof(Cam1), true);
        this.Show(Cam2, nameof(Cam2), false);
        this.Show(Cam3, nameof(Cam3), false);
        this.Show(Cam4, nameof(Cam4), false);
        // Cam5 and the four Object fields are not set above, so until their own shot they keep the
        // state the scene gives them.
        StartRoutine(Cam1Mulai());
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.B))
        {
            Scenes.LoadScene(SceneNames.Loading);
        }
    }

    /// <summary>Shot 1 for 5 seconds, then shot 2.</summary>
    public IEnumerator Cam1Mulai()
    {
        yield return new WaitSeconds(5f);
        this.Show(Cam2, nameof(Cam2), true);
        this.Show(Cam2Object, nameof(Cam2Object), true);
        this.Show(Cam1, nameof(Cam1), false);
        this.Show(Cam3, nameof(Cam3), false);
        this.Show(Cam4, nameof(Cam4), false);
        StartRoutine(Cam2Mulai());
    }

    /// <summary>Shot 2 for 3 seconds, then shot 3.</summary>
    public IEnumerator Cam2Mulai()
    {
        yield return new WaitSeconds(3f);
        // Cam1 to Cam4 are all set again, even those already hidden, so the picture does not
        // depend on what the previous step left.
        this.Show(Cam2, nameof(Cam2), false);
        this.Show(Cam2Object, nameof(Cam2Object), false);
        this.Show(Cam1, nameof(Cam1), false);
        this.Show(Cam3, nameof(Cam3), true);
        this.Show(Cam3Object, nameof(Cam3Object), true);
        this.Show(Cam4, nameof(Cam4), false);
        StartRoutine(Cam3Mulai());
    }

    /// <summary>Shot 3 for 3 seconds, then shot 4.</summary>
    public IEnumerator Cam3Mulai()
    {
        yield return new WaitSeconds(3f);
        this.Show(Cam2, nameof(Cam2), false);
        this.Show(Cam2Object, nameof(Cam2Object), false);
        this.Show(Cam1, nameof(Cam1), false);
        this.Show(Cam3, nameof(Cam3), false);
        this.Show(Cam3Object, nameof(Cam3Object), false);
        this.Show(Cam4, nameof(Cam4), true);
        this.Show(Cam4Object, nameof(Cam4Object), true);
        StartRoutine(Cam4Mulai());
    }

    /// <summary>Shot 4 for 3 seconds, then shot 5.</summary>
    public IEnumerator Cam4Mulai()
    {
        yield return new WaitSeconds(3f);
        this.Show(Cam2, nameof(Cam2), false);
        this.Show(Cam2Object, nameof(Cam2Object), false);
        this.Show(Cam1, nameof(Cam1), false);
        this.Show(Cam3, nameof(Cam3), false);
        this.Show(Cam3Object, nameof(Cam3Object), false);
        this.Show(Cam4, nameof(Cam4), false);
        this.Show(Cam4Object, nameof(Cam4Object), false);
        this.Show(Cam5, nameof(Cam5), true);
        // Nothing later hides this pair; shot 5 stays up until the scene changes.
        this.Show(Cam5Object, nameof(Cam5Object), true);
        StartRoutine(Cam5Mulai());
    }

    /// <summary>The first half of shot 5.</summary>
    public IEnumerator Cam5Mulai()
    {
        yield return new WaitSeconds(3f);
        StartRoutine(Cam6Mulai());
    }

    /// <summary>The second half of shot 5, then "loading".</summary>
    public IEnumerator Cam6Mulai()
    {
        // With the 3 seconds of Cam5Mulai, shot 5 lasts 6; the whole film takes 5 + 3 + 3 + 3 + 3
        // + 3 = 20 seconds.
        yield return new WaitSeconds(3f);
        Scenes.LoadScene(SceneNames.Loading);
    }
}
