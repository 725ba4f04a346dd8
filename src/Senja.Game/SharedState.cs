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
        ButtonManager.BuyPistolM9 = ButtonManager.BuyPistolsten = ButtonManager.BuyPistolEagle = ButtonManager.BuyPistolGlock = 0;
        ButtonManager.BuySmgUmp = ButtonManager.BuyAssaultM4 = ButtonManager.BuyStrikeShotgun = ButtonManager.BuyAssaultScar = 0;
        ButtonManager.BuyDualgun = ButtonManager.BuyBazooka = 0;
        GameControlScript.pakePistolM9 = GameControlScript.pakePistolSten = GameControlScript.pakePistolGlock = GameControlScript.pakeSmgUmp = 0;
        GameControlScript.pakePistolEagle = GameControlScript.pakeAssaultM4 = GameControlScript.pakeAssaultScar = 0;
        GameControlScript.pakeStrikeShotgun = GameControlScript.pakeDualMachine = GameControlScript.pakeBazooka = 0;
    }
}
