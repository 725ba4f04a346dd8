using Senja.Core;

namespace Senja.Game;

/// <summary>A plain target that removes itself when its health runs out.</summary>
public sealed class Target : Component
{
    public float health = 100f;

    /// <summary>Takes <paramref name="amount"/> hit points; removed at 0 or below.</summary>
    public void TakeDamage(float amount)
    {
        health -= amount;
        if (health <= 0f)
        {
            Die();
        }
    }

    /// <summary>Removes this object at the end of the frame.</summary>
    public void Die() => Destroy(SceneObject);
}
