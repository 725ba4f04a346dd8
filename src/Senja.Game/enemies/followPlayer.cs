using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>The companion's follow-me mode: walks to the player while farther than 5 m and stops within 5 m.</summary>
public sealed class followPlayer : Component
{
    /// <summary>The distance the follower keeps, in metres.</summary>
    internal const float KeepDistance = 5f;
    public SceneObject? player;
    [AnimatorUses(Parameters = [AnimatorParameters.Walking])]
    public Animator? anim;
    public NavAgent? agent;
    public Friend? killenemy;
    public followPlayer? follow;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
    }

    protected override void OnFrame()
    {
        player = FindObject(ObjectNames.Player);
        if (player is null)
        {
            return;
        }

        Chase();
    }

    /// <summary>One follow step.</summary>
    public void Chase() =>
        Approach.Step(this.Need(player, nameof(player)).Transform.Position, KeepDistance, KeepDistance, Transform, this.Need(anim, nameof(anim)), this.Need(agent, nameof(agent)));
}
