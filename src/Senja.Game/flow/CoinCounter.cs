using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>The in-level coin economy: a coin total kept under "Handgun", traded for swapping the handgun for the shotgun.</summary>
public sealed class CoinCounter : Component
{
    /// <summary>Coins a purchase costs beyond the coins on screen.</summary>
    internal const int Price = 5;

    public int CoinCount;
    public int Collection;
    [Required]
    public TextLabel? pointext;
    public TextLabel? GameOverText;
    [Required]
    public SceneObject? Handgun;
    [Required]
    public SceneObject? shotgun;

    protected override void OnFirstFrame()
    {
        CoinCount = Prefs.GetInt(PrefKeys.Handgun, Collection);
        Collection += CoinCount;
        ShowCount();
    }

    protected override void OnFrame() => ShowCount();

    /// <summary>Adds the shown coins into the total and stores it.</summary>
    public void GameOver()
    {
        Collection = CoinCount + Collection;
        Prefs.SetInt(PrefKeys.Handgun, Collection);
        CoinCount = 0;
    }

    /// <summary>The coin purchase: swaps the handgun for the shotgun once the total reaches the price.</summary>
    public void BeliSenjata()
    {
        if (Collection < Price)
        {
            return;
        }

        Collection = Collection - Price - CoinCount;
        Prefs.SetInt(PrefKeys.Handgun, Collection);
        this.Show(Handgun, nameof(Handgun), false);
        this.Show(shotgun, nameof(shotgun), true);
    }

    private void ShowCount() => this.Need(pointext, nameof(pointext)).SetText("", CoinCount, "", provider: CultureInfo.InvariantCulture);
}
