using Senja.Core;

namespace Senja.Game;

/// <summary>The level menu: button i stands for the level at build index i + 3 and is usable only once "levelAt" reaches it.</summary>
public sealed class LevelSelection : Component
{
    /// <summary>Build index of the first level scene.</summary>
    internal const int FirstLevel = 3;

    [Required]
    public Button?[] lvlButtons = [];

    protected override void OnFirstFrame()
    {
        int level = Prefs.GetInt(PrefKeys.LevelAt, FirstLevel);
        for (int i = 0; i < lvlButtons.Length; i++)
        {
            if (i + FirstLevel > level)
            {
                this.Need(lvlButtons[i], $"{nameof(lvlButtons)}[{i}]").Interactable = false;
            }
        }
    }
}
