/*
 * Drives five movement components through simulated input axes and keys, then compares position,
 * rotation, animator values and sounds with worked-out figures. The instance's `_t` host is shared
 * by the helpers `Floor` and `FirstPerson` and the test that calls them. Composite walkers are
 * assembled outside the scene and added last, after which frames are run before anything is
 * measured. Some speeds here are per second and others per frame, so the tests choose between
 * `Seconds` and `Frame` accordingly.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class ControllerTests
{
    private readonly TestHost _t = new();

    private void Floor()
    {
        // A box 1 thick centred at -0.5 puts the walking surface at y = 0.
        var floor = Make.Obj(_t.Scene, "Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
    }

    [Fact]
    public void Player_without_an_animator_never_moves()
    {
        // Input is held for a full second, so staying at zero shows that movement depends on an
        // animator; the next test adds one.
        var player = _t.Add<Player>("Walker");
        _t.Input.SetAxis("Vertical", 1f);
        _t.Seconds(1f);

        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    [Fact]
    public void Player_slides_along_the_world_axes_whatever_it_faces()
    {
        var player = _t.Add<Player>("Walker", p => p.SceneObject.AddComponent<Animator>());
        player.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        _t.Frame();
        _t.Input.SetAxis("Vertical", 1f);
        _t.Input.SetAxis("Horizontal", -0.5f);
        _t.Seconds(1f);

        // A speed of 10 per second gives +10 on Z for an axis of 1, and -5 on X for -0.5. Had the
        // 90 degree yaw counted, the forward axis would have moved it along X.
        Assert.Equal(10f, player.Transform.Position.Z, 0.2f);
        Assert.Equal(-5f, player.Transform.Position.X, 0.1f);
        Assert.Equal(-0.5f, player.animator!.GetFloat("VelX"));
        Assert.Equal(1f, player.animator.GetFloat("VelY"));
    }

    /// <summary>
    /// Forward covers 7.5 in a second but backward only 3, and the sideways axis alone turns by 150
    /// degrees without moving.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 7.5f, 0f)]
    [InlineData(-1f, 0f, -3f, 0f)]
    [InlineData(0f, 1f, 0f, 150f)]
    public void PlayerMovement_walks_forward_or_back_and_at_zero_only_turns(float v, float h, float metres, float degrees)
    {
        Floor();
        var walker = Make.Loose("Walker");
        walker.AddComponent<CharacterController>().Center = new Vector3(0f, 1f, 0f);
        walker.AddComponent<Animator>();
        var move = walker.AddComponent<PlayerMovement>();
        walker.Transform.Position = new Vector3(0f, 0.02f, 0f);
        _t.Scene.Add(walker);
        // Gives the walker, placed 0.02 above the floor, time to land before the start point is
        // taken.
        _t.Seconds(0.3f);
        var start = walker.Transform.Position;
        _t.Input.SetAxis("Vertical", v);
        _t.Input.SetAxis("Horizontal", h);
        _t.Seconds(1f);

        Assert.True(_t.Host.Input.CursorLocked);
        Assert.Equal(metres, walker.Transform.Position.Z - start.Z, 0.3f);
        Assert.Equal(degrees, MathUtil.Wrap360(walker.Transform.EulerAngles.Y), 1f);
        Assert.Equal(v, move.animator!.GetFloat("Speed"));

        walker.SetActive(false);
        _t.Frame();
        Assert.False(_t.Host.Input.CursorLocked, "a walker that is gone gives the pointer back");
    }

    /// <summary>
    /// The body joins the scene only when complete, and one frame runs before it is handed back.
    /// `movementSpeed` is a distance per frame, not per second, and `height` decides whether the
    /// floor is within reach.
    /// </summary>
    private (SimpleFirstPersonController Walker, TestHost Host) FirstPerson(float height)
    {
        Floor();
        var body = Make.Loose("Walker");
        body.AddComponent<Rigidbody>();
        body.AddComponent<CapsuleCollider>().Height = 2f;
        body.AddComponent<AudioSource>();
        var steps = body.AddComponent<SmartFootstepSystem>();
        steps.footstepAudio = body.GetComponent<AudioSource>();
        steps.groundCheckDistance = 1.5f;
        body.AddComponent<MeshRenderer>();
        var walker = body.AddComponent<SimpleFirstPersonController>();
        walker.movementSpeed = 0.05f;
        body.Transform.Position = new Vector3(0f, height, 0f);
        _t.Scene.Add(body);
        _t.Frame();
        return (walker, _t);
    }

    [Fact]
    public void The_first_person_walker_steps_per_frame_and_strafes_at_half_speed()
    {
        var (walker, t) = FirstPerson(1f);
        Assert.Equal(1.25f, walker.groundCheckDistance);
        Assert.Equal(RotationLock.All, walker.rigid!.FreezeRotation);
        walker.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var start = walker.Transform.Position;
        t.Input.SetAxis("Vertical", 1f);
        t.Input.SetAxis("Horizontal", 1f);
        t.Frame(10);

        var moved = walker.Transform.Position - start;
        // Yaw 90 makes +X forward and -Z right: ten frames at 0.05 give 0.5 ahead, and half that
        // speed sideways gives 0.25 along -Z.
        Assert.Equal(0.5f, moved.X, 0.02f);
        Assert.Equal(-0.25f, moved.Z, 0.02f);
    }

    [Fact]
    public void Running_halves_the_footstep_interval_and_standing_keeps_the_last_values()
    {
        var (walker, t) = FirstPerson(1f);
        var ground = new GroundType { textures = [t.Host.Assets.Get<TextureImage>("Grass")!], sounds = [t.Host.Assets.Get<AudioClip>("step_grass_1")!] };
        walker.GetComponent<SmartFootstepSystem>()!.groundTypes.Add(ground);
        walker.GetComponent<SmartFootstepSystem>()!.currentTexture = ground.textures[0];
        t.Input.Hold(KeyCode.LeftShift);
        t.Input.SetAxis("Vertical", 1f);
        t.Frame();
        t.Sounds.Clear();
        t.Seconds(1f);

        // Shift doubles the 0.05 set by the helper to 0.1. With a step each 0.25 s, one second
        // holds four, or three when one falls just outside it.
        Assert.Equal(0.25f, walker.footstepRate);
        Assert.Equal(0.1f, walker.movementSpeed, 1e-6f);
        Assert.InRange(t.Sounds.Count("step_grass_1"), 3, 4);

        // Shift is still held, but with the axis at zero the running values are left as they were
        // and only the sounds stop.
        t.Input.SetAxis("Vertical", 0f);
        t.Sounds.Clear();
        t.Seconds(1f);
        Assert.Equal(0.25f, walker.footstepRate);
        Assert.Equal(0.1f, walker.movementSpeed, 1e-6f);
        Assert.Empty(t.Sounds.Played);
    }

    [Fact]
    public void Moving_in_the_air_plays_no_footsteps()
    {
        var (walker, t) = FirstPerson(30f);
        // With gravity off the walker hangs at 30 for the whole second, so it cannot land while
        // the axis is held.
        walker.rigid!.UseGravity = false;
        walker.GetComponent<SmartFootstepSystem>()!.groundTypes.Add(new GroundType { sounds = [t.Host.Assets.Get<AudioClip>("step_grass_1")!] });
        t.Input.SetAxis("Vertical", 1f);
        t.Seconds(1f);

        Assert.False(walker.isGrounded);
        Assert.Empty(t.Sounds.Played);
    }

    [Fact]
    public void The_third_person_walk_value_lags_the_input_by_a_frame_and_it_turns_two_degrees_a_frame()
    {
        var body = Make.Loose("Hero");
        var anim = body.AddComponent<Animator>();
        body.AddComponent<Rigidbody>().UseGravity = false;
        var hero = body.AddComponent<SimpleThirdPersonController>();
        _t.Scene.Add(body);
        _t.Frame();
        _t.Input.SetAxis("Vertical", 1f);
        _t.Input.SetAxis("Horizontal", 1f);
        _t.Input.Hold(KeyCode.LeftShift);
        _t.Frame();

        // `Walk` reaches the animator a frame late, reading 0 after the first frame and 1 after
        // the second, while `Run` arrives at once. Two frames at 2 degrees make the yaw of 4.
        Assert.Equal(0f, anim.GetFloat("Walk"));
        Assert.True(anim.GetBool("Run"));
        _t.Frame();
        Assert.Equal(1f, anim.GetFloat("Walk"));
        Assert.Equal(4f, MathUtil.Wrap180(hero.Transform.EulerAngles.Y), 0.01f);
        // The controller does not translate the body itself, and this animator has no set-up whose
        // clips could carry it.
        Assert.Equal(Vector3.Zero, hero.Transform.Position);
    }
}
