using Senja.Core;

namespace Senja.Game;

/// <summary>An in-level shop point: looking at a "Shop" object within 5 m while holding "Fire3" opens the shop panel.</summary>
public sealed class TokoSenjata : Component
{
    /// <summary>How far the look ray reaches, in metres.</summary>
    internal const float Reach = 5.0f;

    /// <summary>The amount <see cref="BuyButton"/> must exceed.</summary>
    internal const int SwapThreshold = 5;

    [Required]
    public Transform? shopPoint;
    public NavigationAi? coin;
    public int uang;
    public SceneObject? shop;
    [Required]
    public SceneObject? ShopMenu;
    [Required]
    public SceneObject? weapon1;
    [Required]
    public SceneObject? weapon2;
    public SceneObject? enemy;
    public HealthBar? health;
    public NavigationAi? ai;

    protected override void OnFirstFrame() => enemy = FindObject("Enemy");

    protected override void OnFrame()
    {
        Nav();
        if (Input.GetButton("Fire3"))
        {
            AktifkanToko();
        }
    }

    /// <summary>Opens the shop panel when the look ray meets a "Shop" object first.</summary>
    public void AktifkanToko()
    {
        var point = this.Need(shopPoint, nameof(shopPoint));
        if (Physics.Raycast(point.Position, point.Forward, out var hit, Reach) && hit.SceneObject.CompareTag(Tags.Shop))
        {
            this.Show(ShopMenu, nameof(ShopMenu), true);
        }
    }

    /// <summary>Swaps the weapons when the designer-set amount exceeds five.</summary>
    public void BuyButton()
    {
        if (uang <= SwapThreshold)
        {
            return;
        }

        this.Show(weapon2, nameof(weapon2), true);
        this.Show(weapon1, nameof(weapon1), false);
    }

    /// <summary>Kept for the frame step; it has nothing to do.</summary>
    public void Nav()
    {
    }
}
