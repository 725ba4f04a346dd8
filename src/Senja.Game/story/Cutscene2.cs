using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A three-second opening shot with an information text, then the player's camera and controls.</summary>
public class Cutscene2 : Component
{
    public SceneObject? camScene;
    public SceneObject? camPlayer;
    public SceneObject? txtInfo;
    public SceneObject? Controller;

    protected override void OnFirstFrame()
    {
        camScene!.SetActive(true);
        camPlayer!.SetActive(false);
        Controller!.SetActive(false);
        txtInfo!.SetActive(true);
        StartRoutine(disableCam());
    }

    /// <summary>Hands control to the player after the shot.</summary>
    public IEnumerator disableCam()
    {
        yield return new WaitSeconds(3f);
        camScene!.SetActive(false);
        camPlayer!.SetActive(true);
        txtInfo!.SetActive(false);
        Controller!.SetActive(true);
    }
}
