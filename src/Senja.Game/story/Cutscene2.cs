using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A three-second opening shot with an information text, then the player's camera and controls.</summary>
public sealed class Cutscene2 : Component
{
    [Required]
    public SceneObject? camScene;
    [Required]
    public SceneObject? camPlayer;
    [Required]
    public SceneObject? txtInfo;
    [Required]
    public SceneObject? Controller;

    protected override void OnFirstFrame()
    {
        this.Show(camScene, nameof(camScene), true);
        this.Show(camPlayer, nameof(camPlayer), false);
        this.Show(Controller, nameof(Controller), false);
        this.Show(txtInfo, nameof(txtInfo), true);
        StartRoutine(disableCam());
    }

    /// <summary>Hands control to the player after the shot.</summary>
    public IEnumerator disableCam()
    {
        yield return new WaitSeconds(3f);
        this.Show(camScene, nameof(camScene), false);
        this.Show(camPlayer, nameof(camPlayer), true);
        this.Show(txtInfo, nameof(txtInfo), false);
        this.Show(Controller, nameof(Controller), true);
    }
}
