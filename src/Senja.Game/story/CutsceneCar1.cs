using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A ten-second opening shot, after which the player's camera, controls, the enemies and the objective appear.</summary>
public sealed class CutsceneCar1 : Component
{
    [Required]
    public SceneObject? Cam1;
    [Required]
    public SceneObject? Controller;
    [Required]
    public SceneObject? enemy;
    [Required]
    public SceneObject? Tujuan;
    [Required]
    public SceneObject? Cam2;

    protected override void OnFirstFrame()
    {
        this.Show(Cam1, nameof(Cam1), false);
        this.Show(Cam2, nameof(Cam2), true);
        StartRoutine(Level3());
    }

    /// <summary>Ends the shot and starts the level.</summary>
    public IEnumerator Level3()
    {
        yield return new WaitSeconds(10f);
        this.Show(Cam1, nameof(Cam1), true);
        this.Show(Cam2, nameof(Cam2), false);
        this.Show(Controller, nameof(Controller), true);
        this.Show(enemy, nameof(enemy), true);
        this.Show(Tujuan, nameof(Tujuan), true);
    }
}
