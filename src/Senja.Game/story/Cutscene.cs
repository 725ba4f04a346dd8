using Senja.Core;

namespace Senja.Game;

/// <summary>Plays the "Pesawat" state (the plane's flight) on its own object when the scene starts.</summary>
public sealed class Cutscene : Component
{
    [AnimatorUses(States = [AnimatorStates.Pesawat])]
    public Animator? anim;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        this.Need(anim, nameof(anim)).Play(AnimatorStates.Pesawat);
    }
}
