using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A side-view character on a 2D body: the horizontal axis moves it left and right at up to 5 units a second; it never falls.</summary>
public sealed class MoveGirlScript : Component
{
    /// <summary>Speed at full axis, units per second.</summary>
    internal const float Speed = 5f;

    public float dirX;
    public Rigidbody2D? rb;

    protected override void OnFirstFrame() => rb = GetComponent<Rigidbody2D>();

    protected override void OnFrame() => dirX = Input.GetAxis("Horizontal");

    protected override void OnPhysicsStep() => this.Need(rb, nameof(rb)).Velocity = new Vector2(dirX * Speed, 0f);
}
