using System.Numerics;
using BenchmarkDotNet.Attributes;
using Senja.Core;
using Senja.Testing;

namespace Senja.Bench.Physics;

/// <summary>
/// One small move of the player's character controller in the real level 2 (the school yard),
/// from where the level puts him, back and forth so that he stays there: what every frame of
/// walking pays for sliding along what he touches.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoveBench
{
    private CharacterController _player = null!;
    private float _side = 1f;

    /// <summary>Loads the level and lets the player settle on the ground.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var host = new TestHost();
        host.UseContent(typeof(Senja.Game.Health).Assembly);
        host.LoadContentScene("Level2");
        host.Frame(30);
        _player = host.Host.Scenes.ActiveScene!.AllObjects().First(o => o.Name == "Player").GetComponent<CharacterController>()!;
    }

    /// <summary>One move of 2 cm sideways and a little down.</summary>
    [Benchmark]
    public CollisionFlags Move()
    {
        _side = -_side;
        return _player.Move(new Vector3(0.02f * _side, -0.01f, 0f));
    }
}
