using System.Numerics;
using System.Text.Json.Serialization;

namespace Senja.Core;

/// <summary>
/// A particle effect set-up: one or more emitters played together (a muzzle flash's flash and
/// smoke, an explosion's fireball, smoke and sparks). Set-ups are data (content/effects/*.json).
/// </summary>
public sealed class EffectSetup
{
    /// <summary>The name effects refer to.</summary>
    public string Name { get; set; } = "";

    /// <summary>Whether the effect destroys its object once it has stopped and its last particle is gone.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>The emitters.</summary>
    public List<EmitterSetup> Emitters { get; set; } = [];
}

/// <summary>Where an emitter places new particles and which way they fly (its object's forward axis is +z).</summary>
public enum EmitterShape
{
    /// <summary>At the centre, flying in random directions.</summary>
    Point,
    /// <summary>Inside a sphere of <see cref="EmitterSetup.Radius"/>, flying outward.</summary>
    Sphere,
    /// <summary>The upper half of a sphere, flying outward and up.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="EmitterSetup.Radius"/>, flying forward within <see cref="EmitterSetup.Angle"/> of the forward axis.</summary>
    Cone,
}

/// <summary>How the renderer draws an emitter's particles.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary transparency (smoke, blood, dust).</summary>
    Alpha,
    /// <summary>Adds light (flashes, fire, sparks).</summary>
    Additive,
}

/// <summary>One emitter of an effect.</summary>
public sealed class EmitterSetup
{
    /// <summary>
    /// The most particles an emitter keeps alive, makes in one burst, or makes in a second (the
    /// largest effects keep about a hundred); more is refused from files and cut off in play.
    /// </summary>
    public const int MaxCount = 10_000;

    /// <summary>A label for the emitter.</summary>
    public string Name { get; set; } = "";

    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether emission starts a new cycle at the end of each one.</summary>
    public bool Looping { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Bursts within a cycle: [time in seconds, count].</summary>
    public float[][] Bursts { get; set; } = [];

    /// <summary>Lifetime of a particle, seconds [min, max].</summary>
    public float[] Lifetime { get; set; } = [1f, 1f];

    /// <summary>Starting speed, metres per second [min, max].</summary>
    public float[] Speed { get; set; } = [1f, 1f];

    /// <summary>Starting size (diameter), metres [min, max].</summary>
    public float[] Size { get; set; } = [0.1f, 0.1f];

    /// <summary>Size factor over a particle's life: [life 0..1, factor]; constant 1 when empty.</summary>
    public float[][] SizeOverLife { get; set; } = [];

    /// <summary>Colour over a particle's life: [life 0..1, r, g, b, a] in 0..1; white when empty.</summary>
    public float[][] Colors { get; set; } = [];

    /// <summary>Gravity as a multiple of 9.81 m/s² downward (negative rises, like hot smoke).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Where particles start and which way they fly.</summary>
    public EmitterShape Shape { get; set; } = EmitterShape.Point;

    /// <summary>Radius of the shape, metres.</summary>
    public float Radius { get; set; }

    /// <summary>Half-angle of a cone, degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>The most particles alive at once; further ones are not emitted.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>How the renderer draws them.</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Whether particles stay where they were emitted (true) or move with the effect's object.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Stretches each particle along its velocity by this many seconds of travel (sparks, blood streaks); 0 for round.</summary>
    public float Stretch { get; set; }

    [JsonIgnore]
    internal float MaxLifetime => Lifetime.Length > 1 ? MathF.Max(Lifetime[0], Lifetime[1]) : Lifetime.Length == 1 ? Lifetime[0] : 1f;

    /// <summary>
    /// How many particles the emitter can have alive at once when it emits on its own: a lifetime's worth of its rate
    /// (and a long frame's more) and its bursts in every cycle a lifetime spans. Particles emitted by code come on top.
    /// </summary>
    [JsonIgnore]
    internal long OwnPeak
    {
        get
        {
            float life = MathF.Max(MaxLifetime, 1e-3f);
            float rate = MathF.Max(Rate, 0f);
            if (!float.IsFinite(life) || !float.IsFinite(rate))
            {
                return MaxCount;
            }

            double burst = 0;
            foreach (var b in Bursts)
            {
                burst += b.Length >= 2 && float.IsFinite(b[1]) ? Math.Clamp(b[1], 0f, MaxCount) : 0f;
            }

            double cycles = Math.Floor(life / MathF.Max(Duration, 1e-3f)) + 2;
            return (long)Math.Min(MaxCount, Math.Ceiling(rate * (life + 0.25)) + 1 + burst * cycles);
        }
    }

    internal static float Pick(float[] range, HostRandom random) => range.Length switch
    {
        0 => 0f,
        1 => range[0],
        _ => random.Range(range[0], range[1]),
    };

    internal float SizeAt(float life) => SizeOverLife.Length == 0 ? 1f : Curve(SizeOverLife, life).X;

    internal Vector4 ColorAt(float life) => Colors.Length == 0 ? Vector4.One : Curve(Colors, life);

    // Piecewise-linear curve of up to four values after the time column.
    private static Vector4 Curve(float[][] keys, float life)
    {
        static Vector4 Value(float[] k) => new(k.Length > 1 ? k[1] : 1f, k.Length > 2 ? k[2] : 1f, k.Length > 3 ? k[3] : 1f, k.Length > 4 ? k[4] : 1f);
        if (life <= keys[0][0])
        {
            return Value(keys[0]);
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (life <= keys[i][0])
            {
                float span = keys[i][0] - keys[i - 1][0];
                float t = span > 0f ? (life - keys[i - 1][0]) / span : 1f;
                return Vector4.Lerp(Value(keys[i - 1]), Value(keys[i]), t);
            }
        }

        return Value(keys[^1]);
    }
}

/// <summary>A live particle, as the renderer draws it.</summary>
/// <param name="Position">World position.</param>
/// <param name="Velocity">World velocity, metres per second.</param>
/// <param name="Size">Current diameter, metres.</param>
/// <param name="Color">Current colour and opacity, 0..1.</param>
/// <param name="Age">Seconds since it was emitted.</param>
/// <param name="Lifetime">Seconds it lives.</param>
/// <param name="Emitter">Index of its emitter in the effect's set-up (for its blend and stretch).</param>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Size, Vector4 Color, float Age, float Lifetime, int Emitter);
