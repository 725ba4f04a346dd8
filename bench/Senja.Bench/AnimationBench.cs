using System.Numerics;
using BenchmarkDotNet.Attributes;
using Senja.Core;
using Senja.Game;

namespace Senja.Bench;

/// <summary>
/// The animator phase of a busy level: 40 zombies on the real "Zombie" model and set-up, half
/// walking and half idle, with hurt triggers now and then; the particle phase with 20 live
/// effects (blood and muzzle flashes); the audio phase with 60 voices following their sources;
/// and the making of every start-up sound.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private GameHost _host = null!;
    private AnimationSystem _animation = null!;
    private ParticleSimulation _particles = null!;
    private AudioSystem _audio = null!;
    private readonly List<Animator> _zombies = [];
    private readonly List<ParticleEffect> _effects = [];
    private int _frame;

    /// <summary>Builds the level.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = GameSetup.AddTo(new GameHost(new MemoryPreferenceStore()));
        _animation = _host.GetSystem<AnimationSystem>()!;
        _particles = _host.GetSystem<ParticleSimulation>()!;
        _audio = _host.GetSystem<AudioSystem>()!;
        var scene = _host.Scenes.CreateScene("Bench");
        var model = _host.Assets.Get<ModelRecipe>("Zombie");
        for (int i = 0; i < 40; i++)
        {
            var z = new SceneObject("Zombie" + i);
            z.AddComponent(new ProceduralModel { Model = model });
            var a = z.AddComponent<Animator>();
            a.Setup = "Zombie";
            z.Transform.Position = new Vector3(i % 8 * 2f, 0f, i / 8 * 2f);
            scene.Add(z);
            a.SetBool("Walking", i % 2 == 0);
            _zombies.Add(a);
        }

        for (int i = 0; i < 20; i++)
        {
            var fx = scene.CreateObject("Fx" + i);
            var e = fx.AddComponent<ParticleEffect>();
            e.Emitter = i % 2 == 0 ? "Blood" : "MuzzleFlash";
            _effects.Add(e);
        }

        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var groan = SoundBank.Get("zombie_groan_1");
        foreach (var z in _zombies)
        {
            var source = z.SceneObject.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            source.Clip = groan;
            source.Loop = true;
            source.Play();
        }

        for (int i = 0; i < 20; i++)
        {
            _audio.PlayClipAtPoint(groan, new Vector3(i, 0f, 5f));
        }

        _host.Step(1f / 60f);
    }

    /// <summary>One frame of the audio phase: 40 looping zombie voices and 20 at points, heard by the main camera.</summary>
    [Benchmark]
    public void AudioFrame() => _audio.AfterLateFrame(0f);

    /// <summary>One frame of the animator phase for the 40 zombies.</summary>
    [Benchmark]
    public void AnimatorsFrame()
    {
        if (++_frame % 30 == 0)
        {
            _zombies[_frame / 30 % _zombies.Count].SetTrigger("Hurt");
        }

        _animation.Advance(1f / 60f);
    }

    /// <summary>One frame of the particle phase, replaying each effect every half second.</summary>
    [Benchmark]
    public void ParticlesFrame()
    {
        if (++_frame % 30 == 0)
        {
            foreach (var e in _effects)
            {
                e.Play();
            }
        }

        _particles.Advance(1f / 60f);
    }

    /// <summary>Makes every sound of the sound bank once (the start-up cost if all were needed at once).</summary>
    [Benchmark]
    public int MakeAllSounds()
    {
        int samples = 0;
        foreach (var name in SoundBank.Names)
        {
            samples += SoundBank.Make(name).Samples.Length;
        }

        return samples;
    }
}
