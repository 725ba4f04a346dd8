using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

/// <summary>The shop's static shared fields, and a menu shop built in code with its ad manager, previews and buttons.</summary>
public static class ShopState
{
    /// <summary>Resets the diamonds, the ad manager and both families of ownership flags to their values at the start of a run.</summary>
    public static void Reset() => SharedState.Reset();

    /// <summary>House ads that load in <paramref name="loadSeconds"/> and play for <paramref name="videoSeconds"/>, added before anything asks for them.</summary>
    public static HouseAds Ads(TestHost t, float loadSeconds = 0.1f, float videoSeconds = 1f) =>
        t.Host.AddSystem(new HouseAds { LoadSeconds = loadSeconds, VideoSeconds = videoSeconds });
}

/// <summary>A menu shop in a scene: the ad manager first, then the shop with eight previews and its ten buy buttons.</summary>
public sealed class MenuShop
{
    public static readonly string[] ButtonNames =
        ["FreeButton", "Mp40Button", "Mp44Button", "PpshButton", "ShotgunButton", "MosinButton", "StenButton", "BarButton", "BrenButton", "BazookaButton"];

    public MenuShop(Scene scene, int previews = 8)
    {
        Ads = Make.Obj(scene, "Ads").AddComponent<AdManager>();
        var root = Make.Obj(scene, "Shop");
        root.AddComponent<AudioSource>();
        Shop = root.AddComponent<ShopControlScript>();
        Shop.MoneyAmountText = Make.Text(scene, "Money");
        Shop.DiamondText = Make.Text(scene, "Diamond");
        Shop.ShopMenu = Make.Obj(scene, "ShopMenu", active: false);
        Shop.play = Make.Obj(scene, "PlayPanel");
        Shop.setting = Make.Obj(scene, "Settings", active: false);
        Shop.buyshop = new AudioClip("buy", new float[64]);
        Shop.ShopSound = new AudioClip("panel", new float[64]);
        Shop.WeaponManagerCollection = [.. Enumerable.Range(0, previews).Select(i => Make.Obj(scene, "Preview" + i))];
        foreach (var name in ButtonNames)
        {
            var button = Make.Obj(scene, name);
            Buttons[name] = button;
            typeof(ShopControlScript).GetField(name)!.SetValue(Shop, button);
        }
    }

    public AdManager Ads { get; }

    public ShopControlScript Shop { get; }

    public Dictionary<string, SceneObject> Buttons { get; } = [];
}
