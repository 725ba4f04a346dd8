using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The menu shop: shows the balance and the diamonds, sells the ten items, shows one weapon preview at a time,
/// opens and closes the shop and graphics panels, starts the rewarded video and starts the game.
/// </summary>
public sealed class ShopControlScript : Component
{
    /// <summary>Previews the browse operations reach (entries 0 to 7).</summary>
    internal const int PreviewCount = 8;

    [Required]
    public SceneObject?[] WeaponManagerCollection = [];
    public int money;
    public static int diamond;
    [Required]
    public SceneObject? ShopMenu;
    public GameControlScript? game;
    public SceneObject? Control;
    [Required]
    public TextLabel? MoneyAmountText;
    [Required]
    public TextLabel? DiamondText;
    public AudioSource? source;
    public AudioClip? buyshop;
    public AudioClip? ShopSound;
    [Required]
    public SceneObject? play;
    [Required]
    public SceneObject? setting;
    public SceneObject? FreeButton;
    public SceneObject? Mp40Button;
    public SceneObject? Mp44Button;
    public SceneObject? PpshButton;
    public SceneObject? ShotgunButton;
    public SceneObject? MosinButton;
    public SceneObject? StenButton;
    public SceneObject? BarButton;
    public SceneObject? BrenButton;
    public SceneObject? BazookaButton;

    private bool _balanceRead;

    protected override void OnFirstFrame()
    {
        AdManager.For(this).RequestRewardBasedVideo();
        source = GetComponent<AudioSource>();
        money = Prefs.GetInt(PrefKeys.MoneyAmount, 1);
        _balanceRead = true;
        diamond = Prefs.GetInt(PrefKeys.Diamond, 1);
        ShowPreview(0);
    }

    protected override void OnFrame()
    {
        this.Need(MoneyAmountText, nameof(MoneyAmountText)).SetText("Money", money, "pts", provider: CultureInfo.InvariantCulture);
        this.Need(DiamondText, nameof(DiamondText)).SetText("Diamond:", diamond, "Dm", provider: CultureInfo.InvariantCulture);
    }

    /// <summary>The free pistol.</summary>
    public void BuyFreeButton() => Buy(ShopItems.M9);

    /// <summary>The Mp40, 5000 points.</summary>
    public void BuyMp40() => Buy(ShopItems.Mp40);

    /// <summary>The Mp44, 1000 points.</summary>
    public void BuyMp44() => Buy(ShopItems.Mp44);

    /// <summary>The free ppsh.</summary>
    public void Buyppsh() => Buy(ShopItems.Ppsh);

    /// <summary>The Mosin, 30000 points.</summary>
    public void BuyMosin() => Buy(ShopItems.Mosin);

    /// <summary>The shotgun, 4000 points.</summary>
    public void BuyShotgun() => Buy(ShopItems.Shotgun);

    /// <summary>The Bar, 20000 points.</summary>
    public void BuyBar() => Buy(ShopItems.Bar);

    /// <summary>The bazooka, 50000 points.</summary>
    public void BuyBazooka() => Buy(ShopItems.Bazooka);

    /// <summary>The Bren, 20000 points.</summary>
    public void BuyBren() => Buy(ShopItems.Bren);

    /// <summary>The free Sten: both flags live under the one key "sten", and the balance is not stored.</summary>
    public void BuyButtonSten() => Buy(ShopItems.Sten);

    /// <summary>Shows the rewarded video.</summary>
    public void ShowwAd() => AdManager.For(this).ShowRewardBasedVideo();

    /// <summary>Opens the shop panel.</summary>
    public void OpenShop()
    {
        this.Show(ShopMenu, nameof(ShopMenu), true);
        this.Show(play, nameof(play), false);
        PlayShopSound();
    }

    /// <summary>Closes the shop panel.</summary>
    public void CloseShop()
    {
        this.Show(ShopMenu, nameof(ShopMenu), false);
        this.Show(play, nameof(play), true);
        PlayShopSound();
    }

    /// <summary>Opens the graphics settings panel.</summary>
    public void Graphicsetting()
    {
        this.Show(play, nameof(play), false);
        this.Show(setting, nameof(setting), true);
        PlayShopSound();
    }

    /// <summary>Stores the balance and starts the game through the loading scene.</summary>
    public void Play()
    {
        // A click can land in the shop's first frame before the balance is read; storing then would wipe the player's money.
        if (_balanceRead)
        {
            Prefs.SetInt(PrefKeys.MoneyAmount, money);
        }

        Scenes.LoadScene(SceneNames.Loading);
    }

    /// <summary>Shows the first preview.</summary>
    public void NextWeapon() => ShowPreview(0);

    /// <summary>Shows the second preview.</summary>
    public void weapon2() => ShowPreview(1);

    /// <summary>Shows the third preview.</summary>
    public void weapon3() => ShowPreview(2);

    /// <summary>Shows the fourth preview.</summary>
    public void weapon4() => ShowPreview(3);

    /// <summary>Shows the fifth preview.</summary>
    public void weapon5() => ShowPreview(4);

    /// <summary>Shows the sixth preview.</summary>
    public void weapon6() => ShowPreview(5);

    /// <summary>Shows the seventh preview.</summary>
    public void weapon7() => ShowPreview(6);

    /// <summary>Shows the eighth preview.</summary>
    public void weapon8() => ShowPreview(7);

    // A free item is sold while the balance is above 0; a priced one when the balance covers it, or the why is shown under it.
    private void Buy(ShopItem item)
    {
        var button = item.ShopButton(this);
        if (item.Price == 0 ? money <= 0 : money < item.Price)
        {
            if (item.Price > 0)
            {
                ShortfallNote.Show(this, this.Need(button, item.ShopButtonField), item.Price);
            }

            return;
        }

        money -= item.Price;

        // Hide the buy button, set and store both ownership flags, store the balance, and confirm.
        this.Show(button, item.ShopButtonField, false);
        item.Use() = item.Buy() = 2;
        Prefs.SetInt(item.UseKey, 2);
        Prefs.SetInt(item.BuyKey, 2);
        if (item.StoresBalance)
        {
            Prefs.SetInt(PrefKeys.MoneyAmount, money);
        }

        this.Need(source, nameof(source)).PlayOneShot(buyshop);
        if (item.SoldLine is not null)
        {
            Log.Info(item.SoldLine);
        }
    }

    private void PlayShopSound() => this.Need(source, nameof(source)).PlayOneShot(ShopSound);

    // Entries past the eighth are left alone; a missing entry stops here.
    private void ShowPreview(int shown)
    {
        for (int i = 0; i < PreviewCount; i++)
        {
            if (i >= WeaponManagerCollection.Length)
            {
                throw new InvalidOperationException($"{this}: '{nameof(WeaponManagerCollection)}' has {WeaponManagerCollection.Length} entries; the previews need {PreviewCount}.");
            }

            this.Show(WeaponManagerCollection[i], $"{nameof(WeaponManagerCollection)}[{i}]", i == shown);
        }
    }
}
