using Senja.Core;

namespace Senja.Game;

/// <summary>Plays a sound from the animator's object when the animator enters the state this sits on.</summary>
public class PlaySoundScript : StateBehaviour
{
    public AudioClip? soundClip;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var source = animator.GetComponent<AudioSource>()!;
        source.Clip = soundClip;
        source.Play();
    }
}
