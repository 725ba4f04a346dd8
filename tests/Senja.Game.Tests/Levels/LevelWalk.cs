using Senja.Core;
using Senja.Game.Tests.Loop;

namespace Senja.Game.Tests.Levels;

/// <summary>A level of the real content on the headless host, walked through by moving the player from place to place.</summary>
public sealed class LevelWalk
{
    public LevelWalk(string scene)
    {
        Run.T.Host.Scenes.LoadScene(scene);
        Run.T.Frame(2);
        Assert.Equal(scene, Run.Active.Name);
    }

    public GameRun Run { get; } = new();

    public SceneObject this[string name] => Run.Object(name);

    public string Text(string name) => this[name].GetComponent<TextLabel>()!.Text;

    /// <summary>Puts the player where the object named <paramref name="name"/> stands and lets the physics notice.</summary>
    public void Walk(string name)
    {
        this["Player"].Transform.Position = this[name].Transform.Position;
        Run.T.Frame(3);
    }

    /// <summary>Holds a key for one frame, as a press on it or its on-screen button does.</summary>
    public void Key(KeyCode key)
    {
        Run.T.Input.Hold(key);
        Run.T.Frame();
        Run.T.Input.Release(key);
    }

    /// <summary>Keeps the player alive through long waits among zombies.</summary>
    public void Tough() => this["Player"].GetComponent<Health>()!.value = 1e6f;

    /// <summary>The enemy health components standing in the level now.</summary>
    public List<HealthBar> Enemies() =>
        Run.Active.AllObjects().Where(o => !o.IsDestroyed && o.ActiveInHierarchy).Select(o => o.GetComponent<HealthBar>()).OfType<HealthBar>().ToList();

    /// <summary>Brings down every living enemy as it comes, until the player's count of kills reaches 0.</summary>
    public void KillUntilWon(float seconds, string what)
    {
        var permain = this["Player"].GetComponent<Permain>()!;
        Run.Until(() =>
        {
            foreach (var bar in Enemies())
            {
                // Checked at each bar: a blast from one kill may already have brought another down.
                if (bar.darah > 0f && bar.anim is not null && permain.currentKill > 0)
                {
                    bar.TakeDamage(1000f);
                }
            }

            return permain.currentKill <= 0;
        }, seconds, what);
    }

    public void AssertNoErrors()
    {
        var errors = Run.T.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
