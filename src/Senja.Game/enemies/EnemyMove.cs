using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>An agent-less walker: turns toward the player within 15 m and walks straight at it between 2 m and 12 m.</summary>
public sealed class EnemyMove : Component
{
    /// <summary>Within this distance the walker turns toward the player.</summary>
    internal const float TurnRange = 15f;

    /// <summary>The walker walks only farther than this.</summary>
    internal const float NearStop = 2f;

    /// <summary>The walker walks only closer than this.</summary>
    internal const float FarStop = 12f;
    public Transform? player;
    public float moveSpeed;
    public float playerDistance;
    public float rotationDumping;
    public Animator? animator;

    protected override void OnFirstFrame() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        var goal = this.Need(player, nameof(player)).Position;
        var position = Transform.Position;
        playerDistance = Vector3.Distance(position, goal);
        if (playerDistance < TurnRange)
        {
            var look = MathUtil.LookRotation(goal - position, MathUtil.Up);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * rotationDumping, 0f, 1f));
        }

        if (playerDistance > NearStop && playerDistance < FarStop)
        {
            Transform.Position += Transform.Forward * (moveSpeed * Time.DeltaTime);
        }
    }
}
