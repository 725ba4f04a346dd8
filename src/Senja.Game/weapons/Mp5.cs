/*
 * Sets the body's velocity once, on the first frame, and looks the player up then; a later contact
 * with a player-tagged collider damages the Health on that stored object.
 */
using Senja.Core;

namespace Senja.Game;

/// <summary>A straight-flying bullet that hurts the player it passes through; it flies on.</summary>
public sealed class Mp5 : Component
{
    public Rigidbody? rb;
    public float speed = 1f;
    public float damage = 35f;
    public SceneObject? player;
    public Health? health;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        this.Need(rb, nameof(rb)).Velocity = Transform.Forward * speed;
        player = FindObject(ObjectNames.Player);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        health = this.Need(player, nameof(player)).GetComponent<Health>();
        // A player without a Health component takes no damage here.
        health?.TakeDamage(damage);
    }
}
