using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>The walk-up step the companions and story characters share: walk while far, stop while near, and between the two keep the last order.</summary>
internal static class Approach
{
    /// <summary>Walks <paramref name="agent"/> to <paramref name="goal"/> beyond <paramref name="walkBeyond"/> metres and stops it inside <paramref name="stopWithin"/>, setting "Walking" to match.</summary>
    public static void Step(Vector3 goal, float walkBeyond, float stopWithin, Transform self, Animator anim, NavAgent agent)
    {
        float d = Vector3.Distance(self.Position, goal);
        if (d > walkBeyond)
        {
            anim.SetBool(AnimatorParameters.Walking, true);
            agent.SetDestination(goal);
        }
        else if (d < stopWithin)
        {
            anim.SetBool(AnimatorParameters.Walking, false);
            agent.SetDestination(self.Position);
        }
    }
}
