namespace Senja.Game;

/// <summary>
/// The game's static shared fields: the money balance, the enemy and pickup counters, the ad manager,
/// the diamonds and the shop's buy and use flags. They outlive scene switches, once per run of the
/// program, because the game's rules read them across scenes; this is the one place that knows them all.
/// </summary>
public static class SharedState
{
    /// <summary>Sets every shared field back to its value at the start of a run.</summary>
    public static void Reset()
    {
        MoveToNextLevel.moneyAmount = 0;
        NavigationAi.enemykill = 0;
        NavigationAi.enemyObject = 0;
        ObjectsToCollect.objects = 0;
        AdManager.instance = null;
        AdManager.bannerAdRequested = false;
        ShopControlScript.diamond = 0;
        foreach (var item in ShopItems.All)
        {
            item.Buy() = 0;
            item.Use() = 0;
        }
    }
}
