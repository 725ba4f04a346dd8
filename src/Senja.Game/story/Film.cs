using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>The five-shot film: camera rigs switched on a fixed rhythm, then "loading"; B skips.</summary>
public class Film : Component
{
    public SceneObject? Cam1;
    public SceneObject? Cam2;
    public SceneObject? Cam3;
    public SceneObject? Cam4;
    public SceneObject? Cam5;
    public SceneObject? Cam2Object;
    public SceneObject? Cam3Object;
    public SceneObject? Cam4Object;
    public SceneObject? Cam5Object;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        Cam1!.SetActive(true);
        Cam2!.SetActive(false);
        Cam3!.SetActive(false);
        Cam4!.SetActive(false);
        StartRoutine(Cam1Mulai());
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.B))
        {
            Scenes.LoadScene("loading");
        }
    }

    /// <summary>Shot 1 for 5 seconds, then shot 2.</summary>
    public IEnumerator Cam1Mulai()
    {
        yield return new WaitSeconds(5f);
        Cam2!.SetActive(true);
        Cam2Object!.SetActive(true);
        Cam1!.SetActive(false);
        Cam3!.SetActive(false);
        Cam4!.SetActive(false);
        StartRoutine(Cam2Mulai());
    }

    /// <summary>Shot 2 for 3 seconds, then shot 3.</summary>
    public IEnumerator Cam2Mulai()
    {
        yield return new WaitSeconds(3f);
        Cam2!.SetActive(false);
        Cam2Object!.SetActive(false);
        Cam1!.SetActive(false);
        Cam3!.SetActive(true);
        Cam3Object!.SetActive(true);
        Cam4!.SetActive(false);
        StartRoutine(Cam3Mulai());
    }

    /// <summary>Shot 3 for 3 seconds, then shot 4.</summary>
    public IEnumerator Cam3Mulai()
    {
        yield return new WaitSeconds(3f);
        Cam2!.SetActive(false);
        Cam2Object!.SetActive(false);
        Cam1!.SetActive(false);
        Cam3!.SetActive(false);
        Cam3Object!.SetActive(false);
        Cam4!.SetActive(true);
        Cam4Object!.SetActive(true);
        StartRoutine(Cam4Mulai());
    }

    /// <summary>Shot 4 for 3 seconds, then shot 5.</summary>
    public IEnumerator Cam4Mulai()
    {
        yield return new WaitSeconds(3f);
        Cam2!.SetActive(false);
        Cam2Object!.SetActive(false);
        Cam1!.SetActive(false);
        Cam3!.SetActive(false);
        Cam3Object!.SetActive(false);
        Cam4!.SetActive(false);
        Cam4Object!.SetActive(false);
        Cam5!.SetActive(true);
        Cam5Object!.SetActive(true);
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
        yield return new WaitSeconds(3f);
        Scenes.LoadScene("loading");
    }
}
