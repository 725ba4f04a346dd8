using Senja.Core;

namespace Senja.Game;

/// <summary>One of a shared ownership flag's static fields, as the rules name it.</summary>
internal delegate ref int OwnershipFlag();

/// <summary>
/// One of the shop's ten items: its price (0: free, sold while the balance is above 0), the preference keys
/// of its buy and use flags, the static fields that hold them, and its button on the shop, on the shop's
/// buy panel and on the inventory.
/// </summary>
internal sealed record ShopItem(
    int Price,
    bool StoresBalance,
    string? SoldLine,
    string BuyKey,
    string UseKey,
    bool BuyFlagStored,
    OwnershipFlag Buy,
    OwnershipFlag Use,
    Func<ShopControlScript, SceneObject?> ShopButton,
    string ShopButtonField,
    Func<ButtonManager, SceneObject?> BuyButton,
    string BuyButtonField,
    Func<GameControlScript, SceneObject?> UseButton,
    string UseButtonField);

/// <summary>The shop's ten items, in the order the buy and use buttons are shown; the one list the shop, its panels and the shared state read.</summary>
internal static class ShopItems
{
    public static readonly ShopItem M9 = new(0, true, "SuksesBuyPistol", PrefKeys.BuyM9, PrefKeys.UseM9, true,
        static () => ref ButtonManager.BuyPistolM9, static () => ref GameControlScript.pakePistolM9,
        static s => s.FreeButton, nameof(ShopControlScript.FreeButton),
        static b => b.buyButtonFree, nameof(ButtonManager.buyButtonFree),
        static g => g.pakaiFreeButton, nameof(GameControlScript.pakaiFreeButton));

    // The Sten's two flags live under its one key, and buying it does not store the balance.
    public static readonly ShopItem Sten = new(0, false, "SuksesBuyPistol", PrefKeys.Sten, PrefKeys.Sten, true,
        static () => ref ButtonManager.BuyPistolsten, static () => ref GameControlScript.pakePistolSten,
        static s => s.StenButton, nameof(ShopControlScript.StenButton),
        static b => b.buyButtonSten, nameof(ButtonManager.buyButtonSten),
        static g => g.pakaiStenButton, nameof(GameControlScript.pakaiStenButton));

    public static readonly ShopItem Mp40 = new(5000, true, "SuksesBuySmg", PrefKeys.BuyGlock, PrefKeys.UseGlock, true,
        static () => ref ButtonManager.BuyPistolGlock, static () => ref GameControlScript.pakePistolGlock,
        static s => s.Mp40Button, nameof(ShopControlScript.Mp40Button),
        static b => b.buyButtonMp40, nameof(ButtonManager.buyButtonMp40),
        static g => g.pakaiM40Button, nameof(GameControlScript.pakaiM40Button));

    // The Mp44's sale writes no line to the log.
    public static readonly ShopItem Mp44 = new(1000, true, null, PrefKeys.BuyDesertEagle, PrefKeys.UseDesertEagle, true,
        static () => ref ButtonManager.BuyPistolEagle, static () => ref GameControlScript.pakePistolEagle,
        static s => s.Mp44Button, nameof(ShopControlScript.Mp44Button),
        static b => b.buyButtonMp44, nameof(ButtonManager.buyButtonMp44),
        static g => g.pakaiMp44Button, nameof(GameControlScript.pakaiMp44Button));

    // The ppsh's buy flag is never read back from the store: its buy button is hidden only by the purchase.
    public static readonly ShopItem Ppsh = new(0, true, "SuksesBuySmg", PrefKeys.BuyUmp, PrefKeys.UseUmp, false,
        static () => ref ButtonManager.BuySmgUmp, static () => ref GameControlScript.pakeSmgUmp,
        static s => s.PpshButton, nameof(ShopControlScript.PpshButton),
        static b => b.buySmgButtonPpsh, nameof(ButtonManager.buySmgButtonPpsh),
        static g => g.pakaippshButton, nameof(GameControlScript.pakaippshButton));

    public static readonly ShopItem Mosin = new(30000, true, "SuksesBuySmg", PrefKeys.BuyM4, PrefKeys.UseM4, true,
        static () => ref ButtonManager.BuyAssaultM4, static () => ref GameControlScript.pakeAssaultM4,
        static s => s.MosinButton, nameof(ShopControlScript.MosinButton),
        static b => b.buyAssaultButtonMosin, nameof(ButtonManager.buyAssaultButtonMosin),
        static g => g.pakaiMosinButton, nameof(GameControlScript.pakaiMosinButton));

    public static readonly ShopItem Shotgun = new(4000, true, "SuksesBuySmg", PrefKeys.BuyShotgun, PrefKeys.UseShotgun, true,
        static () => ref ButtonManager.BuyStrikeShotgun, static () => ref GameControlScript.pakeStrikeShotgun,
        static s => s.ShotgunButton, nameof(ShopControlScript.ShotgunButton),
        static b => b.buyStrikeButtonShotgun, nameof(ButtonManager.buyStrikeButtonShotgun),
        static g => g.pakaiShotgunButton, nameof(GameControlScript.pakaiShotgunButton));

    public static readonly ShopItem Bar = new(20000, true, "SuksesBuySmg", PrefKeys.BuyScar, PrefKeys.UseScar, true,
        static () => ref ButtonManager.BuyAssaultScar, static () => ref GameControlScript.pakeAssaultScar,
        static s => s.BarButton, nameof(ShopControlScript.BarButton),
        static b => b.buyButtonBar, nameof(ButtonManager.buyButtonBar),
        static g => g.pakaiBarButton, nameof(GameControlScript.pakaiBarButton));

    public static readonly ShopItem Bazooka = new(50000, true, "SuksesBuySmg", PrefKeys.BuyBazooka, PrefKeys.UseBazooka, true,
        static () => ref ButtonManager.BuyBazooka, static () => ref GameControlScript.pakeBazooka,
        static s => s.BazookaButton, nameof(ShopControlScript.BazookaButton),
        static b => b.buyBazookaButton, nameof(ButtonManager.buyBazookaButton),
        static g => g.pakaiBazookaButton, nameof(GameControlScript.pakaiBazookaButton));

    public static readonly ShopItem Bren = new(20000, true, "SuksesBuySmg", PrefKeys.BuyDualMachine, PrefKeys.UseDualMachine, true,
        static () => ref ButtonManager.BuyDualgun, static () => ref GameControlScript.pakeDualMachine,
        static s => s.BrenButton, nameof(ShopControlScript.BrenButton),
        static b => b.buyBrenButton, nameof(ButtonManager.buyBrenButton),
        static g => g.pakaiBrenButton, nameof(GameControlScript.pakaiBrenButton));

    /// <summary>All ten, in the order their buttons are shown.</summary>
    public static readonly ShopItem[] All = [M9, Sten, Mp40, Mp44, Ppsh, Mosin, Shotgun, Bar, Bazooka, Bren];
}
