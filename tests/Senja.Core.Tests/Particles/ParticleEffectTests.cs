/*
 * Checks emission, motion, limits and lifetime of particle effects by stepping a test host and
 * counting live particles. `Emitter` builds a setup with no random spread in lifetime or speed,
 * and `Make` puts it on an object in a new host, so expected counts follow from rate, duration and
 * lifetime. Tests that need to act before the first particle turn off `playOnActivate` and call
 * `Play` or `Emit` themselves.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Particles;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Equal ends for lifetime and speed, and a cone of angle 0, make particles of one emitter live
    /// and fly alike. The colour keys take alpha from 1 at birth to 0 at death. With the defaults
    /// nothing is emitted, so a test must give a rate or bursts, or call `Emit`.
    /// </summary>
    private static EmitterSetup Emitter(float rate = 0f, bool looping = false, float duration = 1f, float lifetime = 0.5f, params float[][] bursts) => new()
    {
        Rate = rate,
        Looping = looping,
        Duration = duration,
        Bursts = bursts,
        Lifetime = [lifetime, lifetime],
        Speed = [1f, 1f],
        Shape = EmitterShape.Cone,
        Angle = 0f,
        Colors = [[0f, 1f, 1f, 1f, 1f], [1f, 1f, 1f, 1f, 0f]],
    };

    private static (TestHost Host, ParticleEffect Effect) Make(EffectSetup setup, bool playOnActivate = true)
    {
        var t = new TestHost();
        var e = t.Add<ParticleEffect>("Effect", p =>
        {
            p.SetupData = setup;
            p.PlayOnActivate = playOnActivate;
        });
        return (t, e);
    }

    [Fact]
    public void Counts_far_past_any_real_effect_are_cut_off_in_play()
    {
        // The rate is far beyond what an int can hold and the two bursts together ask for 2
        // billion, while the setup's own maximum is lifted, so only `MaxCount` is left to limit
        // them.
        var huge = Emitter(rate: 1e30f, looping: true, lifetime: 10f, bursts: [[0f, 1e9f], [0f, 1e9f]]);
        huge.MaxParticles = int.MaxValue;
        var (t, e) = Make(new EffectSetup { Emitters = [huge] });
        t.Frame();
        Assert.Equal(EmitterSetup.MaxCount, e.Particles.Count);
        // Asks for the largest int while the emitter is already full; the count must hold at the
        // limit.
        e.Emit(int.MaxValue);
        t.Frame();
        Assert.Equal(EmitterSetup.MaxCount, e.Particles.Count);
    }

    [Fact]
    public void A_small_effect_takes_room_for_what_it_shows_and_grows_to_its_maximum_only_for_code_that_emits_more()
    {
        // About 25 alive at once of the 500 it may hold: a flame's flicker, not a flood.
        var (t, e) = Make(new EffectSetup { Emitters = [Emitter(rate: 20f, looping: true, lifetime: 1f, bursts: [[0f, 5f]])] });
        // Counts bytes allocated by this thread, so the frames must run on it for the measure to
        // hold.
        long from = GC.GetAllocatedBytesForCurrentThread();
        t.Frame(120);
        long filled = GC.GetAllocatedBytesForCurrentThread() - from;

        // Room for all 500 would be two lists of 500 particles, over 40 KB.
        Assert.InRange(filled, 1, 16_000);
        // The first 120 frames let the lists grow to the steady number alive. From then on births
        // replace deaths, and a frame must allocate nothing at all.
        from = GC.GetAllocatedBytesForCurrentThread();
        t.Frame(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - from);

        e.Emit(1000);
        // `Emitter` sets no maximum, so 500 is the setup's default.
        Assert.Equal(500, e.Particles.Count);
    }

    [Fact]
    public void A_burst_emits_once_and_the_effect_stops_playing_when_its_particles_are_gone()
    {
        var (t, e) = Make(new EffectSetup { Emitters = [Emitter(duration: 0.1f, bursts: [[0f, 12f]])] });
        t.Frame();
        Assert.Equal(12, e.Particles.Count);
        t.Seconds(0.3f);
        // Emission ended at 0.1 s but the particles live 0.5 s. In between the effect still plays
        // without emitting, and it stops playing only when the last particle is gone.
        Assert.Equal(12, e.Particles.Count);
        Assert.True(e.IsPlaying);
        Assert.False(e.IsEmitting);
        t.Seconds(0.3f);
        Assert.Empty(e.Particles);
        Assert.False(e.IsPlaying);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_looping_emitter_keeps_its_rate_at_any_frame_rate_until_stopped(float fps)
    {
        var (t, e) = Make(new EffectSetup { Emitters = [Emitter(rate: 20f, looping: true, lifetime: 10f)] });
        t.FrameTime = 1f / fps;
        t.Seconds(2f);
        // 20 a second for 2 s is 40, and none die as they live 10 s. The range leaves room for how
        // frames divide the time.
        Assert.InRange(e.Particles.Count, 38, 41);
        e.Stop();
        int count = e.Particles.Count;
        t.Seconds(1f);
        // Still within the 10 s lifetime, so `Stop` must end emission without removing the living
        // particles.
        Assert.Equal(count, e.Particles.Count);
    }

    [Fact]
    public void Particles_fly_along_the_object_forward_axis_fall_with_gravity_and_fade_over_life()
    {
        var em = Emitter(bursts: [[0f, 1f]], lifetime: 1f);
        em.Gravity = 1f;
        var (t, e) = Make(new EffectSetup { Emitters = [em] }, playOnActivate: false);
        // Set before `Play`, since the burst comes at time 0 and must start out along the turned
        // axis. A yaw of 90 degrees points forward to +x.
        e.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        e.Play();
        t.Seconds(0.5f);
        var p = Assert.Single(e.Particles);
        // Speed 1 for 0.5 s gives x = 0.5. A free fall at 9.81 m/s² over that time is 0.5 × 9.81 ×
        // 0.25, about 1.23 m, so y is below -1, and at half its life alpha is about 0.5.
        Assert.InRange(p.Position.X, 0.45f, 0.55f);
        Assert.True(p.Position.Y < -1f);
        Assert.InRange(p.Color.W, 0.45f, 0.55f);
    }

    [Fact]
    public void Emit_works_without_playing_and_an_effect_set_up_to_destroy_itself_does()
    {
        var (t, e) = Make(new EffectSetup { DestroyWhenDone = true, Emitters = [Emitter(lifetime: 0.2f)] }, playOnActivate: false);
        e.Emit(10);
        Assert.Equal(10, e.Particles.Count);
        Assert.False(e.IsEmitting);
        t.Seconds(0.3f);
        // The particles last 0.2 s, so the effect is done by now. It destroys its object although
        // `Play` was never called.
        Assert.True(e.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_emitter_never_holds_more_than_its_maximum()
    {
        var em = Emitter(lifetime: 5f);
        em.MaxParticles = 7;
        var (_, e) = Make(new EffectSetup { Emitters = [em] }, playOnActivate: false);
        e.Emit(100);
        // A request for 100 is cut to the 7 that fit.
        Assert.Equal(7, e.Particles.Count);
    }

    [Fact]
    public void The_named_effects_load_and_a_copy_keeps_its_own_particles()
    {
        var t = new TestHost();
        var e = t.Add<ParticleEffect>("Muzzle", p =>
        {
            p.Emitter = "MuzzleFlash";
            p.PlayOnActivate = false;
        });
        t.Frame();
        e.Play();
        t.Frame();
        Assert.NotEmpty(e.Particles);
        Assert.Contains(e.Setup!.Emitters, x => x.Blend == ParticleBlend.Additive);
        var proto = new SceneObject("Blood");
        proto.AddComponent(new ParticleEffect { Emitter = "Blood" });
        // The copy is not told to play: it starts by itself, as `PlayOnActivate` is left at its
        // default.
        var copy = t.Host.Instantiate(new Template("Blood", proto), Vector3.One, Quaternion.Identity).GetComponent<ParticleEffect>()!;
        t.Frame();
        Assert.NotEmpty(copy.Particles);
        // Particles in the prototype would mean that it shares its list with the copy or plays as
        // well.
        Assert.Empty(proto.GetComponent<ParticleEffect>()!.Particles);
    }

    [Fact]
    public void A_short_emitter_stops_at_its_own_duration_while_a_longer_one_goes_on()
    {
        var (t, e) = Make(new EffectSetup { Emitters = [Emitter(rate: 100f, duration: 0.1f, lifetime: 10f), Emitter(rate: 10f, duration: 1f, lifetime: 10f)] });
        t.Seconds(1.2f);
        // Both emitters should give 10: 100 a second for 0.1 s, and 10 a second for 1 s. `Emitter`
        // on a particle is the index in the setup's list. If the short one ran on for the longer
        // duration, it would give about 100.
        Assert.InRange(e.Particles.Count(p => p.Emitter == 0), 9, 11);
        Assert.InRange(e.Particles.Count(p => p.Emitter == 1), 9, 11);
        Assert.False(e.IsEmitting);
    }
}
