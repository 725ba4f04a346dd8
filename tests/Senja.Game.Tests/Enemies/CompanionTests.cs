/*
 * Checks the walking decisions of the player's follower, the enemy-chasing friend and the old man
 * heading for the car, and the F and G keys that switch a companion between chasing and following.
 * Walkers start at the origin, a target is put at a known distance, and one or a few frames later
 * the Walking flag and the agent's destination show which branch ran. Where a test moves its
 * target between frames, the agent's speed is set to zero so that the distance stays as placed.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

/// <summary>
/// Shares a collection with the other users of static game state, because these tests write
/// NavigationAi.enemykill and must not run beside them.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CompanionTests
{
    private readonly TestHost _t = new();

    public CompanionTests() => GameState.Reset();

    /// <summary>
    /// With the walker at the origin, z is also the distance to the target.
    /// </summary>
    private static Vector3 At(float z) => new(0f, 0f, z);

    /// <summary>
    /// Builds a companion holding both behaviours and the switch between them. The clips are
    /// assigned before the body enters the scene, and their names are the keys the tests count
    /// sounds by.
    /// </summary>
    private (SceneObject Body, KontrolAi Switch, Friend Friend, followPlayer Follow) Companion()
    {
        var body = Make.Loose("Companion");
        body.AddComponent<NavAgent>();
        body.AddComponent<Animator>();
        body.AddComponent<AudioSource>();
        var friend = body.AddComponent<Friend>();
        var follow = body.AddComponent<followPlayer>();
        var control = body.AddComponent<KontrolAi>();
        control.Go = Foes.Clip("go");
        control.followMe = Foes.Clip("follow_me");
        _t.Scene.Add(body);
        return (body, control, friend, follow);
    }

    /// <summary>
    /// Beyond five metres the destination is the player's position; inside, the follower is sent to
    /// its own position, which stops it.
    /// </summary>
    [Theory]
    [InlineData(5.01f, true)]
    [InlineData(4.99f, false)]
    public void The_follower_walks_beyond_five_metres_and_stops_inside(float z, bool walks)
    {
        var player = Foes.Player(_t, At(z));
        var f = _t.Add<followPlayer>("Follower", f => { f.SceneObject.AddComponent<NavAgent>(); f.SceneObject.AddComponent<Animator>(); });
        _t.Frame();

        Assert.Equal(walks, f.anim!.GetBool("Walking"));
        Assert.Equal(walks ? player.Transform.Position : f.Transform.Position, f.agent!.Destination);
    }

    [Fact]
    public void At_exactly_five_metres_the_follower_keeps_its_last_order()
    {
        var player = Foes.Player(_t, At(8f));
        var f = _t.Add<followPlayer>("Follower", f => { f.SceneObject.AddComponent<NavAgent>(); f.SceneObject.AddComponent<Animator>(); });
        _t.Frame();
        // If the follower kept walking, the distance could fall below five metres and the stop
        // branch would run instead.
        f.agent!.Speed = 0f;
        player.Transform.Position = At(5f);
        _t.Frame();

        // At exactly 5 m neither branch acts, so the flag stays on and the destination is still
        // the 8 m point, not the player's new place.
        Assert.True(f.anim!.GetBool("Walking"));
        Assert.Equal(At(8f), f.agent.Destination);
    }

    [Fact]
    public void The_friend_walks_to_the_enemy_until_four_metres_holds_between_four_and_five_and_walks_again_beyond()
    {
        var c = Companion();
        // A non-zero value is needed for Friend to run: with zero, as the Holding_F test shows,
        // the companion only follows.
        NavigationAi.enemykill = 1;
        var enemy = Make.Obj(_t.Scene, "Zombie", tag: "Enemy");
        enemy.Transform.Position = At(10f);
        // The follow behaviour drives the same agent and animator, so it is switched off to leave
        // the friend's orders alone.
        c.Follow.Enabled = false;
        c.Body.GetComponent<NavAgent>()!.Speed = 0f;
        var anim = c.Body.GetComponent<Animator>()!;
        var agent = c.Body.GetComponent<NavAgent>()!;
        _t.Frame();
        Assert.True(anim.GetBool("Walking"));
        Assert.Equal(At(10f), agent.Destination);

        enemy.Transform.Position = At(3.9f);
        _t.Frame();
        Assert.False(anim.GetBool("Walking"));
        // The origin is the friend's own position, so this destination means it was told to stand.
        Assert.Equal(Vector3.Zero, agent.Destination);

        // Between four and five metres nothing changes, so a friend that has stopped stays stopped
        // until the enemy is more than 5 m away.
        enemy.Transform.Position = At(4.5f);
        _t.Frame();
        Assert.False(anim.GetBool("Walking"));

        enemy.Transform.Position = At(5.5f);
        _t.Frame();
        Assert.True(anim.GetBool("Walking"));
        Assert.Equal(At(5.5f), agent.Destination);
    }

    [Fact]
    public void With_no_enemy_left_the_friend_keeps_its_last_destination()
    {
        var c = Companion();
        NavigationAi.enemykill = 1;
        var enemy = Make.Obj(_t.Scene, "Zombie", tag: "Enemy");
        enemy.Transform.Position = At(10f);
        c.Follow.Enabled = false;
        c.Body.GetComponent<NavAgent>()!.Speed = 0f;
        _t.Frame();
        // An inactive enemy is no longer found: Enemy becomes null and no new order is given,
        // which leaves the 10 m destination in place.
        enemy.SetActive(false);
        _t.Frame(3);

        Assert.Null(c.Friend.Enemy);
        Assert.Equal(At(10f), c.Body.GetComponent<NavAgent>()!.Destination);
        Assert.DoesNotContain(_t.Log.Entries, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// With both keys held both sounds play, yet the companion ends up following, so G has the last
    /// word over F.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 1, 0)]
    [InlineData(false, true, false, 0, 1)]
    [InlineData(true, true, false, 1, 1)]
    public void F_sends_the_companion_after_enemies_G_calls_it_back_and_G_wins_when_both_are_held(bool f, bool g, bool chasing, int goSounds, int followSounds)
    {
        var c = Companion();
        NavigationAi.enemykill = 2;
        if (f)
        {
            _t.Input.Hold(KeyCode.F);
        }

        if (g)
        {
            _t.Input.Hold(KeyCode.G);
        }

        _t.Frame();

        // Exactly one of the two behaviours is enabled after the frame, so they do not compete for
        // the agent.
        Assert.Equal(chasing, c.Friend.Enabled);
        Assert.Equal(!chasing, c.Follow.Enabled);
        Assert.Equal(goSounds, _t.Sounds.Count("go"));
        Assert.Equal(followSounds, _t.Sounds.Count("follow_me"));
    }

    [Fact]
    public void Holding_F_plays_Go_every_frame_and_with_no_chaser_left_the_companion_only_follows()
    {
        var c = Companion();
        NavigationAi.enemykill = 0;
        _t.Input.Hold(KeyCode.F);
        // The key stays down over three frames and gives three sounds, so the sound follows the
        // held state and not the moment of pressing.
        _t.Frame(3);

        Assert.False(c.Friend.Enabled);
        Assert.True(c.Follow.Enabled);
        Assert.Equal(3, _t.Sounds.Count("go"));
    }

    /// <summary>
    /// With a distance of 3, a car at 6 m is walked to, while one at 2 m makes the old man's own
    /// position the destination.
    /// </summary>
    [Theory]
    [InlineData(6f, 3f, true)]
    [InlineData(2f, 3f, false)]
    public void The_old_man_walks_to_the_car_until_his_distance(float z, float distance, bool walks)
    {
        var car = Make.Obj(_t.Scene, "Mobil");
        car.Transform.Position = At(z);
        var man = _t.Add<OldMan>("OldMan", m => { m.distancetarget = distance; m.SceneObject.AddComponent<NavAgent>(); m.SceneObject.AddComponent<Animator>(); });
        _t.Frame();

        Assert.Same(car, man.Tujuan);
        Assert.Equal(walks, man.anim!.GetBool("Walking"));
        Assert.Equal(walks ? car.Transform.Position : man.Transform.Position, man.Agent!.Destination);
    }

    [Fact]
    public void The_old_man_with_no_distance_changes_nothing_once_at_the_car_and_nothing_without_one()
    {
        var car = Make.Obj(_t.Scene, "Mobil");
        // The car and the man both stand at the origin and distancetarget keeps its default, so
        // neither walking nor stopping applies.
        var man = _t.Add<OldMan>("OldMan", m => { m.SceneObject.AddComponent<NavAgent>(); m.SceneObject.AddComponent<Animator>(); });
        _t.Frame();
        Assert.False(man.anim!.GetBool("Walking"));
        // No pending path shows that the agent was not given a destination at all, not even its
        // own position.
        Assert.False(man.Agent!.PathPending);

        // The car is looked up by the name Mobil, so renaming it leaves the second man without a
        // target.
        car.Name = "Truck";
        var lost = _t.Add<OldMan>("Lost", m => { m.SceneObject.AddComponent<NavAgent>(); m.SceneObject.AddComponent<Animator>(); });
        _t.Frame(2);
        Assert.Null(lost.Tujuan);
        Assert.DoesNotContain(_t.Log.Entries, l => l.Level == LogLevel.Error);
    }
}
