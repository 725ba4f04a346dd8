using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>Spawns waves without limit: one copy of its enemy at each of its child points, then again every <see cref="SpawnDuration"/> seconds.</summary>
public sealed class EnemySpawmer : Component
{
    [Required]
    public Template? zombieprebab;

    // Rebuilt from the children at the first frame; children added later are not used.
    public Transform[] enemySpawnPoints = [];

    public float SpawnDuration = 5f;

    protected override void OnFirstFrame()
    {
        var children = Transform.Children;
        enemySpawnPoints = new Transform[children.Count];
        for (int i = 0; i < enemySpawnPoints.Length; i++)
        {
            enemySpawnPoints[i] = children[i];
        }

        StartRoutine(CoStarSpawning());
    }

    /// <summary>A wave at every spawn point, then the wait, forever.</summary>
    public IEnumerator CoStarSpawning()
    {
        while (true)
        {
            foreach (var point in enemySpawnPoints)
            {
                Instantiate(this.Need(zombieprebab, nameof(zombieprebab)), point.Position, point.Rotation);
            }

            yield return new WaitSeconds(SpawnDuration);
        }
    }
}
