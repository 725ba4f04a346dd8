using Senja.Core;

namespace Senja.Game;

/// <summary>The player's physical bullet: flies straight and hurts each enemy it passes through; it flies on.</summary>
public sealed class PeluruPlayer : Component
{
    public Rigidbody? rb;
    public float speed = 1f;
    public float damage = 35f;
    public SceneObject? enemy;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        this.Need(rb, nameof(rb)).Velocity = Transform.Forward * speed;
        enemy = FindWithTag(Tags.Enemy);
    }

    // The enemy whose collider the bullet entered takes the hit, not whichever one was found first.
    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Enemy && other.GetComponent<HealthBar>() is { } body)
        {
            body.TakeDamage(damage);
        }
    }
}
