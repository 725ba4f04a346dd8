/*
 * Opens real levels through LevelWalk, puts the player on a named object or presses a key, then
 * reads the scene's objects to see what came of it. Play builds the LevelWalk, leaves the opening
 * screen where there is one and calls Tough; the demo gate test builds its own so that it can set
 * the frame time. Objects a step may destroy are held in variables beforehand, so that they can
 * still be asked about afterwards. Each test ends in AssertNoErrors, which for some steps is the
 * main check.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game.Tests.Loop;

namespace Senja.Game.Tests.Levels;

/// <summary>The coins, the first-aid place, the range's dummies and drum, and the scene switches, as a player meets them in the real levels.</summary>
[Collection(GameStatics.Name)]
public sealed class PlacedExtrasTests
{
    /// <summary>Opens <paramref name="scene"/> ready to play: past the first level's tutorial or the second's offer, and hard to kill.</summary>
    private static LevelWalk Play(string scene)
    {
        var level = new LevelWalk(scene);
        // Only these two scenes need a key before play. Level1 stands at a time scale of 0 until 4
        // is pressed, and 3 closes the offer of Level2; any other scene goes straight on.
        if (scene == "Level1")
        {
            level.Key(KeyCode.Alpha4);
        }
        else if (scene == "Level2")
        {
            level.Key(KeyCode.Alpha3);
        }

        level.Tough();
        return level;
    }

    [Fact]
    public void Every_coin_along_the_street_counts_the_player_once_per_entry()
    {
        var level = Play("Level1");
        for (int i = 1; i <= 8; i++)
        {
            var coin = level["Coin" + i].GetComponent<Coin>()!;
            // Each coin keeps its own count, starting at 5 even after the coins before it were
            // walked into. One visit lasts several frames but must add just 1: a 5 afterwards
            // means the entry was missed, a 7 that it was counted twice.
            Assert.Equal(5, coin.point);
            level.Walk("Coin" + i);
            Assert.Equal(6, coin.point);
        }

        level.AssertNoErrors();
    }

    [Theory]
    [InlineData("Level1", "Coin4")]
    [InlineData("Level2", "YardCoin1")]
    public void A_coin_lets_both_the_player_and_the_bullets_through(string scene, string coin)
    {
        var level = Play(scene);
        level.Walk(coin);
        var at = level[coin].Transform.Position;
        // A solid coin would push the player out, so still standing within half a metre of its
        // position shows that the player can pass through.
        Assert.InRange(Vector3.Distance(level["Player"].Transform.Position, at), 0f, 0.5f);

        // A shot along the street at the height of the coin passes it.
        var physics = level.Run.T.Host.GetSystem<PhysicsWorld>()!;
        // The ray starts 0.9 m before the coin and runs 1.8 m along Z, so it ends 0.9 m beyond and
        // has the coin's position halfway.
        var origin = at + new Vector3(0f, 1f, -0.9f);
        bool struck = physics.Raycast(origin, new Vector3(0f, 0f, 1f), out var hit, 1.8f);
        // Striking something else on the way is allowed; only a hit on the coin itself fails.
        Assert.False(struck && hit.SceneObject == level[coin], "the coin stops bullets");
        level.AssertNoErrors();
    }

    [Theory]
    [InlineData("Level23")]
    [InlineData("Level26")]
    public void A_scare_waiting_across_the_way_lets_the_bullets_through(string scene)
    {
        var level = Play(scene);
        var scare = level.Run.Active.AllObjects().First(o => o.GetComponent<Pemicusuara>() is not null);

        // A shot from before its volume toward what waits beyond it.
        var physics = level.Run.T.Host.GetSystem<PhysicsWorld>()!;
        // The offset is in the scare's own space, so the ray starts behind it and runs along its
        // forward direction whichever way it is turned in the level.
        var origin = scare.Transform.TransformPoint(new Vector3(0f, 1.5f, -3f));
        bool struck = physics.Raycast(origin, scare.Transform.Forward, out var hit, 6f);
        Assert.False(struck && hit.SceneObject == scare, "the scare's volume stops bullets");
        // A scare already gone would let the ray through as well, so it must still be there for
        // the miss to mean anything.
        Assert.False(scare.IsDestroyed);
        level.AssertNoErrors();
    }

    [Fact]
    public void The_yard_coins_stand_in_the_yard_and_react_to_nothing()
    {
        var level = Play("Level2");
        for (int i = 1; i <= 6; i++)
        {
            Assert.NotNull(level["YardCoin" + i].GetComponent<CoinScript>());
            level.Walk("YardCoin" + i);
            // Touching the coin must not switch the scene; an error raised by the contact shows in
            // AssertNoErrors below.
            Assert.Equal("Level2", level.Run.Active.Name);
        }

        level.AssertNoErrors();
    }

    [Fact]
    public void The_first_aid_tent_starts_the_yard_again_at_full_health()
    {
        var level = Play("Level2");
        // The restarted scene has the same name, so the restart is recognised by the name Player
        // leading to a different object than this one.
        var hurt = level["Player"];
        // Lowered first, so that the 100 read at the end can only be the new player's health and
        // not a value that was never touched.
        hurt.GetComponent<Health>()!.value = 30f;
        level.Walk("MedicTent");
        level.Run.Until(() => level["Player"] != hurt, 1f, "the yard's restart");

        Assert.Equal("Level2", level.Run.Active.Name);
        Assert.True(hurt.IsDestroyed);
        Assert.Equal(100f, level["Player"].GetComponent<Health>()!.value);
        level.AssertNoErrors();
    }

    [Fact]
    public void Walking_into_the_car_park_brings_its_power_back_and_the_gate_goes()
    {
        var level = Play("Level2");
        var gate = level["CarParkGate"];
        Assert.False(level["ParkCamLive"].ActiveSelf);
        Assert.False(level["ParkedCarLit"].ActiveSelf);

        level.Walk("CarParkGate");
        Assert.True(level["ParkCamLive"].ActiveSelf);
        Assert.False(level["ParkCamDark"].ActiveSelf);
        Assert.False(level["ParkedCarDark"].ActiveSelf);
        Assert.True(level["ParkedCarLit"].ActiveSelf);

        // The power comes back on entry but the gate goes a little later. The lit car is checked
        // again afterwards, because it must not vanish along with the gate.
        level.Run.T.Seconds(1.1f);
        Assert.True(gate.IsDestroyed);
        Assert.True(level["ParkedCarLit"].ActiveSelf);
        level.AssertNoErrors();
    }

    [Fact]
    public void The_pause_menu_leads_to_the_level_menu_with_time_running()
    {
        var level = Play("Level2");
        level.Run.Click("PauseButton");
        Assert.Equal(0f, level.Run.T.Time.TimeScale);

        level.Run.Click("LevelsButton");
        level.Run.Until(() => level.Run.Active.Name == "loading", 1f, "the switch to the loading scene");
        // The pause set the time scale to 0, and the scale belongs to the run's clock rather than
        // to the scene: left as it was, the loading scene would stand still.
        Assert.Equal(1f, level.Run.T.Time.TimeScale);
        level.AssertNoErrors();
    }

    [Fact]
    public void The_drum_in_the_pen_blows_once_and_takes_the_pen_zombies_with_it()
    {
        var level = Play("ShootingRange");
        // The name alone is not enough to pick them: only zombies with a HealthBar count. The list
        // is made before the blast, so it holds the same four afterwards.
        var pen = level.Run.Active.AllObjects().Where(o => o.Name == "Zombie" && o.GetComponent<HealthBar>() is not null).ToList();
        Assert.Equal(4, pen.Count);

        level.Key(KeyCode.X);
        Assert.All(pen, z => Assert.True(z.GetComponent<HealthBar>()!.darah <= 0f, $"{z.Path} survived the blast"));
        var wrecks = level.Run.Active.AllObjects().Count(o => o.Name == "BarrelWreck");
        Assert.Equal(1, wrecks);

        // The four pen kills are the range's four, so the blast ends it as won.
        Assert.True(level["YouWin"].ActiveSelf);

        // The drum is spent, so a second press must leave the number of wrecks at 1.
        level.Key(KeyCode.X);
        Assert.Equal(wrecks, level.Run.Active.AllObjects().Count(o => o.Name == "BarrelWreck"));
        level.AssertNoErrors();
    }

    [Fact]
    public void The_dummies_drop_on_N_and_a_second_press_finds_nothing_to_drop()
    {
        var level = Play("ShootingRange");
        var dummies = Enumerable.Range(1, 3).Select(i => level["Dummy" + i]).ToList();
        Assert.All(dummies, d => Assert.NotNull(d.GetComponent<Target>()));

        level.Key(KeyCode.N);
        level.Run.T.Frame();
        Assert.All(dummies, d => Assert.True(d.IsDestroyed));

        // The dummies are destroyed by now, so this press passes if it logs no error.
        level.Key(KeyCode.N);
        level.AssertNoErrors();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void E_in_front_of_the_demo_gate_locks_it_with_the_key_and_elsewhere_does_nothing(int fps)
    {
        var level = new LevelWalk("FirstPersonDemo");

        // The gate reads the key in its trigger step, which not every frame has at 144 frames a second.
        level.Run.T.FrameTime = 1f / fps;
        var door = level["GateDoor"].GetComponent<BoxCollider>()!;
        Assert.False(door.Enabled);

        // Pressed away from the gate first: the door's collider must stay off and the key must
        // stay in view.
        level.Key(KeyCode.E);
        level.Run.T.Frame(3);
        Assert.False(door.Enabled);
        Assert.True(level["GateKey"].ActiveSelf);

        level.Walk("GateSpot");

        // A press in any frame between two physics steps counts; the door is opened again by hand to press anew.
        for (int offset = 0; offset < 6; offset++)
        {
            // Each round presses one frame later than the last, up to 5 frames: about 35 ms at 144
            // frames a second, 167 ms at 30. Without the reset, the lock from an earlier round
            // would hide a lost press.
            door.Enabled = false;
            level.Run.T.Frame(offset);
            level.Key(KeyCode.E);
            level.Run.T.Frame(3);
            Assert.True(door.Enabled, $"the press {offset} frames later was lost");
        }

        Assert.False(level["GateKey"].ActiveSelf);
        level.AssertNoErrors();
    }
}
