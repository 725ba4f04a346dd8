using Senja.Core;

namespace Senja.Game;

/// <summary>A story character who walks to the car named "Mobil" and stops <see cref="distancetarget"/> metres from it.</summary>
public sealed class OldMan : Component
{
    public SceneObject? Tujuan;
    public NavAgent? Agent;
    [AnimatorUses(Parameters = [AnimatorParameters.Walking])]
    public Animator? anim;
    public float distancetarget;

    protected override void OnFirstFrame()
    {
        Tujuan = FindObject("Mobil");
        Agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (Tujuan is null)
        {
            return;
        }

        Approach.Step(Tujuan.Transform.Position, distancetarget, distancetarget, Transform, this.Need(anim, nameof(anim)), this.Need(Agent, nameof(Agent)));
    }
}
