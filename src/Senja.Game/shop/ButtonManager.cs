/*
 * Mirrors the ownership flags in the shop's buy buttons. The first frame loads the flags from
 * Prefs, and each later pass hands flag and button to Ownership.Apply. ShopControlScript.Buy
 * writes 2 through the same item.Buy() reference, so a sale needs no call to this component.
 */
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
        foreach (var item in ShopItems.All)
        {
            // Items without a stored buy flag are skipped here and in OnFrame, so their buttons
            // are left untouched.
            if (item.BuyFlagStored)
            {
                // A missing key reads as 1, not bought.
                item.Buy() = Prefs.GetInt(item.BuyKey, 1);
            }
        }
    }

    protected override void OnFrame()
    {
        foreach (var item in ShopItems.All)
        {
            if (item.BuyFlagStored)
            {
                // Polled, so a flag going from 1 to 2 hides the button on the next pass.
                Ownership.Apply(this, item.Buy(), item.BuyButton(this), item.BuyButtonField, showWhen: 1, hideWhen: 2);
            }
        }
    }
}
