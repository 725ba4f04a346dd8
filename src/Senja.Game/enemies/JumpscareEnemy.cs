using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A one-shot scare: anything entering its trigger swaps the player's camera for the scare camera and its flash for 2.03 s, then the scare goes.</summary>
public sealed class JumpscareEnemy : Component
{
    /// <summary>Seconds the scare lasts.</summary>
    internal const float Length = 2.03f;

    [Required]
    public SceneObject? camPlayer;
    [Required]
    public AudioSource? jumpscare;
    [Required]
    public SceneObject? camEnemy;
    [Required]
    public SceneObject? flash;

    protected override void OnTriggerBegin(Collider other)
    {
        this.Need(jumpscare, nameof(jumpscare)).Play();
        this.Show(camPlayer, nameof(camPlayer), false);
        this.Show(camEnemy, nameof(camEnemy), true);
        this.Show(flash, nameof(flash), true);
        StartRoutine(Endjump());
    }

    /// <summary>Restores the view after the scare and removes it.</summary>
    public IEnumerator Endjump()
    {
        yield return new WaitSeconds(Length);
        this.Show(camPlayer, nameof(camPlayer), true);
        this.Show(camEnemy, nameof(camEnemy), false);
        this.Show(flash, nameof(flash), false);
        Destroy(SceneObject);
    }
}
