using Senja.Core;

namespace Senja.Game;

/// <summary>The shooting enemy of a story scene: when it dies its shoot point goes and its book shows.</summary>
public sealed class DeathScene1 : ShootingEnemy
{
    [Required]
    public SceneObject? book;
    public Transform? Pointbook;
    [Required]
    public SceneObject? ShootPoint;

    protected override void OnFrame()
    {
        if (!HealthGone())
        {
            return;
        }

        Destroy(this.Need(ShootPoint, nameof(ShootPoint)));
        this.Show(book, nameof(book), true);
    }
}
