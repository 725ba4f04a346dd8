using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A ten-second opening shot, after which the player's camera, controls, the enemies and the objective appear.</summary>
public class CutsceneCar1 : Component
{
    public SceneObject? Cam1;
    public SceneObject? Controller;
    public SceneObject? enemy;
    public SceneObject? Tujuan;
    public SceneObject? Cam2;

    protected override void OnFirstFrame()
    {
        Cam1!.SetActive(false);
        Cam2!.SetActive(true);
        StartRoutine(Level3());
    }

    /// <summary>Ends the shot and starts the level.</summary>
    public IEnumerator Level3()
    {
        yield return new WaitSeconds(10f);
        Cam1!.SetActive(true);
        Cam2!.SetActive(false);
        Controller!.SetActive(true);
        enemy!.SetActive(true);
        Tujuan!.SetActive(true);
    }
}
