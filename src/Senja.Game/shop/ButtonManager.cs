using Senja.Core;

namespace Senja.Game;

/// <summary>The shop's buy buttons: loads the buy flags at the start and, every frame, shows a button while its item is not bought.</summary>
public sealed class ButtonManager : Component
{
    public SceneObject? buyButtonFree;
    public static int BuyPistolM9;
    public SceneObject? buyButtonSten;
    public static int BuyPistolsten;
    public SceneObject? buyButtonMp44;
    public static int BuyPistolEagle;
    public SceneObject? buyButtonMp40;
    public static int BuyPistolGlock;
    public SceneObject? buySmgButtonPpsh;
    public static int BuySmgUmp;
    public SceneObject? buyAssaultButtonMosin;
    public static int BuyAssaultM4;
    public SceneObject? buyStrikeButtonShotgun;
    public static int BuyStrikeShotgun;
    public SceneObject? buyButtonBar;
    public static int BuyAssaultScar;
    public SceneObject? buyBrenButton;
    public static int BuyDualgun;
    public SceneObject? buyBazookaButton;
    public static int BuyBazooka;

    protected override void OnFirstFrame()
    {
        BuyPistolM9 = Prefs.GetInt(PrefKeys.BuyM9, 1);
        BuyPistolsten = Prefs.GetInt(PrefKeys.Sten, 1);
        BuyPistolGlock = Prefs.GetInt(PrefKeys.BuyGlock, 1);
        BuyPistolEagle = Prefs.GetInt(PrefKeys.BuyDesertEagle, 1);
        BuyAssaultM4 = Prefs.GetInt(PrefKeys.BuyM4, 1);
        BuyStrikeShotgun = Prefs.GetInt(PrefKeys.BuyShotgun, 1);
        BuyAssaultScar = Prefs.GetInt(PrefKeys.BuyScar, 1);
        BuyBazooka = Prefs.GetInt(PrefKeys.BuyBazooka, 1);
        BuyDualgun = Prefs.GetInt(PrefKeys.BuyDualMachine, 1);
    }

    // The ppsh item has no key here: its button is hidden only by the purchase.
    protected override void OnFrame()
    {
        Offer(BuyPistolM9, buyButtonFree, nameof(buyButtonFree));
        Offer(BuyPistolsten, buyButtonSten, nameof(buyButtonSten));
        Offer(BuyPistolGlock, buyButtonMp40, nameof(buyButtonMp40));
        Offer(BuyPistolEagle, buyButtonMp44, nameof(buyButtonMp44));
        Offer(BuyAssaultM4, buyAssaultButtonMosin, nameof(buyAssaultButtonMosin));
        Offer(BuyStrikeShotgun, buyStrikeButtonShotgun, nameof(buyStrikeButtonShotgun));
        Offer(BuyAssaultScar, buyButtonBar, nameof(buyButtonBar));
        Offer(BuyBazooka, buyBazookaButton, nameof(buyBazookaButton));
        Offer(BuyDualgun, buyBrenButton, nameof(buyBrenButton));
    }

    private void Offer(int flag, SceneObject? button, string field) => Ownership.Apply(this, flag, button, field, showWhen: 1, hideWhen: 2);
}
