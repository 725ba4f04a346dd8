/*
 * Marks three weapons as bought, opens the inventory in Level3 and compares the screen boxes of
 * their buttons.
 */
using Senja.Core;

namespace Senja.Game.Tests.Levels;

/// <summary>The inventory lists the weapons bought, two to a row from the top left, with no holes for those not bought.</summary>
[Collection(GameStatics.Name)]
public sealed class InventoryLayoutTests
{
    [Fact]
    public void The_bought_weapons_fill_the_first_cells_in_order()
    {
        GameState.Reset();
        var w = new LevelWalk("Level3");
        foreach (var item in ShopItems.All)
        {
            // Use returns a reference, so this writes the item's stored state: 2 for the three
            // bought, 1 for the rest.
            item.Use() = item == ShopItems.Mp40 || item == ShopItems.Mp44 || item == ShopItems.Bren ? 2 : 1;
        }

        w.Key(KeyCode.Alpha1);
        w.Run.T.Frame();
        w.Run.T.Ui.TargetAt(default);
        UiBox Cell(string name) => w[name].GetComponent<Button>()!.ScreenBounds;
        var (mp40, mp44, bren) = (Cell("UseMp40"), Cell("UseMp44"), Cell("UseBren"));

        Assert.True(mp40.Y == mp44.Y && mp40.X < mp44.X, $"Mp40 at {mp40} and Mp44 at {mp44} are not side by side on the first row");
        // Y grows downwards, so a larger Y is a lower row; equal X puts the third weapon in the
        // first column.
        Assert.True(bren.X == mp40.X && bren.Y > mp40.Y, $"the Bren at {bren} does not start the second row under the Mp40 at {mp40}");
        Assert.False(w["UsePistol"].ActiveSelf);
    }
}
