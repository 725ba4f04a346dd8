using BenchmarkDotNet.Attributes;
using Senja.Core;

namespace Senja.Bench;

/// <summary>
/// One burst of <see cref="Count"/> particles from one emitter: emitting costs the same per particle
/// however large the burst (up to the cap on counts).
/// </summary>
[MemoryDiagnoser]
public class BurstBench
{
    private GameHost _host = null!;
    private ParticleEffect _effect = null!;

    /// <summary>Particles in the burst.</summary>
    [Params(1_000, EmitterSetup.MaxCount)]
    public int Count { get; set; }

    /// <summary>Builds the effect.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = StandardSystems.AddTo(new GameHost(new MemoryPreferenceStore()));
        var scene = _host.Scenes.CreateScene("Bench");
        _effect = scene.CreateObject("Fx").AddComponent<ParticleEffect>();
        _effect.SetupData = new EffectSetup { Emitters = [new EmitterSetup { MaxParticles = EmitterSetup.MaxCount, Lifetime = [5f, 5f] }] };
        _host.Step(1f / 60f);
    }

    /// <summary>Empties the effect and emits the burst.</summary>
    [Benchmark]
    public int Burst()
    {
        _effect.Clear();
        _effect.Emit(Count);
        return _effect.Particles.Count;
    }
}
