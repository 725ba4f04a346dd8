using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The level's completion: loads the stored balance, shows it, and on completion stores it, raises "levelAt" and opens the next scene.
/// The completion key (E, which players also press to interact) completes the level only once it is won: its win
/// screen <see cref="YouWin"/> is up, where it has one, and the player's remaining-kill count has reached zero, where
/// the level counts kills. Before that the key does nothing; the win screen's button completes as it always did.
/// </summary>
public sealed class MoveToNextLevel : Component
{
    /// <summary>The last level for the completion key.</summary>
    internal const int LastLevelByKey = 31;

    /// <summary>The last level for the completion button.</summary>
    internal const int LastLevelByButton = 21;

    public int nextSceneLoad;

    /// <summary>The running money balance of the level, in points.</summary>
    public static int moneyAmount;

    [Required]
    public TextLabel? moneyAmountText;

    /// <summary>The win screen; while it is set and not shown, the completion key does nothing.</summary>
    public SceneObject? YouWin;

    protected override void OnFirstFrame()
    {
        moneyAmount = Prefs.GetInt(PrefKeys.MoneyAmount, 1);
        nextSceneLoad = ActiveBuildIndex + 1;
    }

    protected override void OnFrame()
    {
        this.Need(moneyAmountText, nameof(moneyAmountText)).SetText("Reward: ", moneyAmount, "pts");
        if (!Input.GetKey((int)KeyCode.E) || !IsWon())
        {
            return;
        }

        Complete(LastLevelByKey);
    }

    private bool IsWon() =>
        (YouWin is null || YouWin.ActiveInHierarchy) && FindComponent<Permain>() is not { currentKill: > 0 };

    /// <summary>Completion from a UI button.</summary>
    public void NextLevelCompleeted() => Complete(LastLevelByButton);

    /// <summary>
    /// Button handler for leaving a won level by another way than the next level (the win screen's Main menu):
    /// keeps what a completion keeps, the balance and the mark that the next level is reached, and opens nothing.
    /// </summary>
    public void KeepReward() => LeaveFor(nextSceneLoad);

    private int ActiveBuildIndex => (Scenes.ActiveScene ?? SceneObject.Scene)?.BuildIndex ?? -1;

    private void Complete(int lastLevel)
    {
        if (ActiveBuildIndex == lastLevel)
        {
            Log.Info("You Completed ALL Levels");
        }
        else
        {
            Prefs.SetInt(PrefKeys.MoneyAmount, moneyAmount);
            Scenes.LoadScene(nextSceneLoad);
        }

        Reach(nextSceneLoad);
    }

    /// <summary>
    /// A level left by a way out that opens <paramref name="scene"/> (a goal marker, a time-up panel's Continue) keeps
    /// what a completion keeps, the balance and the mark that the scene is reached, when that scene comes later in the
    /// build list: a way back to the menus or into the same level again keeps nothing, as death and restart do not.
    /// </summary>
    internal void LeaveFor(string scene)
    {
        if (Scenes.BuildList.Find(scene) is { } next && next.Index > ActiveBuildIndex)
        {
            LeaveFor(next.Index);
        }
    }

    private void LeaveFor(int buildIndex)
    {
        Prefs.SetInt(PrefKeys.MoneyAmount, moneyAmount);
        Reach(buildIndex);
    }

    // "levelAt" only grows.
    private void Reach(int buildIndex)
    {
        if (Prefs.GetInt(PrefKeys.LevelAt) < buildIndex)
        {
            Prefs.SetInt(PrefKeys.LevelAt, buildIndex);
        }
    }
}
