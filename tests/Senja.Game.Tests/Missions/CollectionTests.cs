/*
 * Checks the counter for collectibles, which starts at six and opens the way back when it reaches
 * zero. The nested Level builds a small scene with a chosen number of pickups, and the tests send
 * trigger events and run frames on it. The count is the static ObjectsToCollect.objects, so Level
 * resets GameState first, and the shared xUnit collection keeps these tests from running in
 * parallel with others that use it.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Missions;

[Collection(GameStatics.Name)]
public sealed class CollectionTests
{
    private sealed class Level
    {
        public readonly TestHost T = new();
        public readonly List<ObjectsToCollect> Pickups = [];
        public readonly TextLabel Count;
        public readonly TextLabel Hint;
        public readonly SceneObject Barrier;
        public readonly Collider Player;

        public Level(int pickups)
        {
            GameState.Reset();
            // Unlike the hint, this label is handed to no component here, so the code under test
            // has to find it by itself; keep its name.
            Count = T.Add<TextLabel>("ObjectNum");
            Hint = T.Add<TextLabel>("Hint");
            Barrier = T.Create("Barrier");
            T.Add<CountObjects>("Counter", c => { c.text = Hint; c.obj = Barrier; });
            for (int i = 0; i < pickups; i++)
            {
                Pickups.Add(T.Add<ObjectsToCollect>("Pickup" + i, p => p.pickupsound = T.Host.Assets.Get<AudioClip>("pickup")));
            }

            Player = T.Visitor("PlayerBody", "Player");
        }

        /// <summary>
        /// Takes pickups from the start of the list, so count must not exceed the number placed.
        /// The frame after each trigger lets the counter see every value, zero included.
        /// </summary>
        public void PickUp(int count)
        {
            for (int i = 0; i < count; i++)
            {
                T.TriggerEnter(Pickups[i].SceneObject, Player);
                T.Frame();
            }
        }
    }

    /// <summary>
    /// Three picked of three placed leaves 6 - 3 = 3 and the barrier shut; eight picked passes zero
    /// to -2 and the barrier stays open.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "3", false)]
    [InlineData(6, 5, "1", false)]
    [InlineData(6, 6, "0", true)]
    [InlineData(8, 8, "-2", true)]
    public void The_count_starts_at_six_whatever_the_level_holds(int placed, int picked, string shown, bool backToTruck)
    {
        var level = new Level(placed);
        level.T.Frame();
        Assert.Equal("6", level.Count.Text);

        level.PickUp(picked);

        Assert.Equal(6 - picked, ObjectsToCollect.objects);
        Assert.Equal(shown, level.Count.Text);
        Assert.Equal(backToTruck, !level.Barrier.ActiveSelf);
        Assert.Equal(backToTruck ? "Back To Truck" : "", level.Hint.Text);
    }

    [Fact]
    public void Below_zero_the_zero_action_does_not_run_again()
    {
        var level = new Level(7);
        level.PickUp(6);
        level.T.TriggerEnter(level.Pickups[6].SceneObject, level.Player);
        // The sixth pickup has already opened the barrier. Hint and barrier are put back by hand
        // so that a second run of the zero action at -1 would show.
        level.Hint.Text = "";
        level.Barrier.SetActive(true);
        level.T.Frame(3);

        Assert.Equal("-1", level.Count.Text);
        Assert.Equal("", level.Hint.Text);
        Assert.True(level.Barrier.ActiveSelf);
    }

    [Fact]
    public void A_picked_up_collectible_is_gone_at_once_and_counts_once()
    {
        var level = new Level(6);
        var pickup = level.Pickups[0].SceneObject;

        level.T.TriggerEnter(pickup, level.Player);
        Assert.False(pickup.ActiveInHierarchy);
        // No frame has run since the first trigger, so the object is inactive but not yet seen as
        // destroyed; a second touch in that gap must not count or sound again.
        level.T.TriggerEnter(pickup, level.Player);
        level.T.Frame();

        Assert.Equal(5, ObjectsToCollect.objects);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal(1, level.T.Sounds.Count("pickup"));
    }

    [Fact]
    public void Only_the_player_tag_picks_up()
    {
        var level = new Level(6);
        // Named "Player" but tagged "Enemy", so a check by name would wrongly let it collect.
        var enemy = level.T.Visitor("Player", "Enemy");

        level.T.TriggerEnter(level.Pickups[0].SceneObject, enemy);
        level.T.Frame();

        Assert.Equal(6, ObjectsToCollect.objects);
        Assert.False(level.Pickups[0].SceneObject.IsDestroyed);
    }
}
