using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The level's references every enemy needs (the player, the win screen, the controls, the kill
/// text). Placed once in a level with its fields set; on a spawned enemy's template (fields unset)
/// it fills in that enemy's health and walker from the level's one as the copy is made.
/// </summary>
public sealed class EnemyLinks : Component
{
    public Permain? playerObj;
    public SceneObject? YouWin;
    public SceneObject? Controller;
    public TextLabel? dapetkill;

    protected override void OnCreate()
    {
        var bar = GetComponent<HealthBar>();
        var walker = GetComponent<EnemyMove>();
        bool complete = (bar is null || bar.playerObj is not null) && (walker is null || walker.player is not null);
        if (playerObj is not null || complete)
        {
            return;
        }

        var level = FindComponents<EnemyLinks>().Find(l => l.playerObj is not null)
            ?? throw new InvalidOperationException($"{this}: the level has no {nameof(EnemyLinks)} with its references set.");
        if (bar is not null)
        {
            bar.playerObj ??= level.playerObj;
            bar.YouWin ??= level.YouWin;
            bar.Controller ??= level.Controller;
            bar.dapetkill ??= level.dapetkill;
        }

        if (walker is not null)
        {
            walker.player ??= level.playerObj!.Transform;
        }
    }
}
