using Senja.Core;

namespace Senja.Game;

/// <summary>A shooting enemy; once dead it removes itself at the first check that finds the player beyond range.</summary>
public sealed class EnemyShooter : ShootingEnemy
{
    private protected override void OutOfRange()
    {
        if (HealthGone())
        {
            Destroy(SceneObject);
        }
    }
}
