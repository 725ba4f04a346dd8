using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The host's seeded random source. Game code draws from it (never from the runtime's own
/// generators) so that the same seed and the same inputs replay the same game.
/// </summary>
public sealed class HostRandom
{
    private ulong _state;

    /// <summary>Creates a source with the given seed.</summary>
    public HostRandom(ulong seed = 0x5EA1_2026) => Reseed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed) => _state = seed == 0 ? 0x9E37_79B9_7F4A_7C15UL : seed;

    /// <summary>The next raw 64-bit value (xorshift64*).</summary>
    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545_F491_4F6C_DD1DUL;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max]; the bounds may come in either order.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>A unit vector, uniform over the sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A point uniform inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);

    /// <summary>A point uniform inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
