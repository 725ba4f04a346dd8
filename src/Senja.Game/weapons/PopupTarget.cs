using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A pop-up target of the weapon package: a blast knocks it down ("target_down") and marks it hit;
/// after <see cref="standUpAfter"/> seconds it stands again ("Up"), or stays down at 0.
/// </summary>
public sealed class PopupTarget : Component
{
    public bool isHit;
    public float standUpAfter = 4f;
    [AnimatorUses(States = [AnimatorStates.target_down, AnimatorStates.Up])]
    public Animator? animator;
    public AudioClip? fallSound;

    private float downFor;

    protected override void OnFirstFrame() => animator ??= GetComponent<Animator>();

    /// <summary>Knocks the target down, once until it stands again.</summary>
    public void KnockDown()
    {
        if (isHit)
        {
            return;
        }

        isHit = true;
        downFor = 0f;
        this.Need(animator, nameof(animator)).Play(AnimatorStates.target_down);
        if (fallSound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(fallSound);
        }
    }

    protected override void OnFrame()
    {
        if (!isHit || standUpAfter <= 0f)
        {
            return;
        }

        downFor += Time.DeltaTime;
        if (downFor >= standUpAfter)
        {
            isHit = false;
            this.Need(animator, nameof(animator)).Play(AnimatorStates.Up);
        }
    }
}
