using Senja.Core;

namespace Senja.Game;

/// <summary>The in-level shop panel: its buy button trades coins through the coin counter; "Fire2" closes it.</summary>
public sealed class shop : Component
{
    public CoinCounter? uang;
    [Required]
    public SceneObject? ShopMenu;

    protected override void OnFirstFrame() => uang = FindComponent<CoinCounter>();

    protected override void OnFrame()
    {
        if (Input.GetButton("Fire2"))
        {
            this.Show(ShopMenu, nameof(ShopMenu), false);
        }
    }

    /// <summary>The coin purchase.</summary>
    public void Beli() => this.Need(uang, nameof(uang)).BeliSenjata();
}
