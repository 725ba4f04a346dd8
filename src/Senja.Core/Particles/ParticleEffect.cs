using System.Numerics;

namespace Senja.Core;

/// <summary>
/// An emitter of particles (muzzle flash, blood, smoke, ...) described by a named effect set-up
/// (content/effects/*.json). The host moves its particles each frame in the animator phase, by
/// game time (they freeze while the game is paused); the renderer draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    private EffectSetup? _setupData;
    private EffectSetup? _running;
    private bool _resolved;
    private List<Live> _live = [];
    private List<Particle> _view = [];
    private float _cycleTime;
    private float[] _rateCarry = [];
    private bool _emitting;
    private bool _warned;

    private string _emitter = "";

    /// <summary>The name of the effect set-up.</summary>
    [AssetName(typeof(EffectSetup))]
    public string Emitter
    {
        get => _emitter;
        set
        {
            _emitter = value;
            Changed();
        }
    }

    /// <summary>A set-up given directly (built in code); it takes precedence over <see cref="Emitter"/>.</summary>
    public EffectSetup? SetupData
    {
        get => _setupData;
        set
        {
            _setupData = value;
            Changed();
        }
    }

    /// <summary>The set-up in use, or null when none is known.</summary>
    public EffectSetup? Setup
    {
        get
        {
            Resolve();
            return _running;
        }
    }

    /// <summary>Whether the effect plays as soon as it becomes live.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True while the effect emits or has particles alive.</summary>
    public bool IsPlaying => _emitting || _live.Count > 0;

    /// <summary>True while the effect emits.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The live particles, in world space.</summary>
    public IReadOnlyList<Particle> Particles => _view;

    /// <summary>Starts emitting from the start of a cycle; an effect without a known set-up shows nothing but plays until stopped.</summary>
    public void Play()
    {
        Resolve();
        _emitting = true;
        _cycleTime = 0f;
        Array.Clear(_rateCarry);
        Register();
    }

    /// <summary>Stops emitting; live particles live out their lifetimes.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops emitting and removes every particle at once.</summary>
    public void Clear()
    {
        _emitting = false;
        _live.Clear();
        _view.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles from every emitter at once, playing or not.</summary>
    public void Emit(int count)
    {
        Resolve();
        if (_running is null || count <= 0)
        {
            return;
        }

        var random = Simulation?.Random ?? Host.Random;
        for (int e = 0; e < _running.Emitters.Count; e++)
        {
            Spawn(e, count, random);
        }

        Register();
    }

    internal override void HostCloned()
    {
        _running = null;
        _resolved = false;
        _live = [];
        _view = [];
        _rateCarry = [];
        _emitting = false;
        _warned = false;
    }

    internal override void HostLiveChanged(bool live)
    {
        if (live)
        {
            if (PlayOnActivate)
            {
                Play();
            }
        }
        else
        {
            Clear();
            Simulation?.Remove(this);
        }
    }

    internal override void HostDestroy() => Simulation?.Remove(this);

    /// <summary>One frame: emission, motion, ageing; false once there is nothing left to do.</summary>
    internal bool Advance(float dt, HostRandom random)
    {
        Resolve();
        if (_running is not { } setup)
        {
            if (!_warned)
            {
                _warned = true;
                Host.Log.Warning(Emitter.Length == 0
                    ? $"ParticleEffect on '{SceneObject.Path}' has no effect set-up; it shows nothing"
                    : $"ParticleEffect on '{SceneObject.Path}': no effect set-up named '{Emitter}' is registered");
            }

            return false;
        }

        dt *= Speed;
        if (_emitting && dt > 0f)
        {
            EmitOverTime(setup, dt, random);
        }

        Simulate(setup, dt);
        if (!IsPlaying && setup.DestroyWhenDone)
        {
            Host.Destroy(SceneObject);
        }

        return IsPlaying;
    }

    private ParticleSimulation? Simulation => Host.GetSystem<ParticleSimulation>();

    private void Register() => Simulation?.Add(this);

    // A set-up named after the effect became live (code that adds the component, then names it) is picked up at the next frame.
    private void Changed()
    {
        _resolved = false;
        _warned = false;
        _live.Clear();
        _view.Clear();
        if (_emitting && SceneObject is { Scene: not null })
        {
            Register();
        }
    }

    private void EmitOverTime(EffectSetup setup, float dt, HostRandom random)
    {
        float from = _cycleTime;
        float to = from + dt;
        for (int e = 0; e < setup.Emitters.Count; e++)
        {
            var em = setup.Emitters[e];
            float duration = MathF.Max(em.Duration, 1e-3f);

            // An emitter that does not loop emits only within its own duration, however long the others run.
            float emitting = em.Looping ? dt : MathF.Max(0f, MathF.Min(to, duration) - from);
            _rateCarry[e] = MathF.Min(_rateCarry[e] + em.Rate * emitting, EmitterSetup.MaxCount);
            int n = (int)_rateCarry[e];
            _rateCarry[e] -= n;
            foreach (var b in em.Bursts)
            {
                if (b.Length < 2)
                {
                    continue;
                }

                // A burst fires once per cycle when the cycle clock passes its time.
                for (float cycle = MathF.Floor(from / duration) * duration; cycle < to; cycle += duration)
                {
                    float at = cycle + b[0];
                    if (at >= from && at < to && (em.Looping || cycle == 0f))
                    {
                        n = Math.Min(n + (int)Math.Clamp(b[1], 0f, EmitterSetup.MaxCount), EmitterSetup.MaxCount);
                    }
                }
            }

            Spawn(e, n, random);
        }

        _cycleTime = to;
        // A loop, not Max: the frame step of every emitting effect must not allocate.
        float longest = 0f;
        foreach (var x in setup.Emitters)
        {
            longest = MathF.Max(longest, x.Looping ? float.PositiveInfinity : x.Duration);
        }

        if (_cycleTime >= longest)
        {
            _emitting = false;
        }
    }

    private void Spawn(int emitter, int count, HostRandom random)
    {
        var em = _running!.Emitters[emitter];
        var t = Transform;
        count = Math.Min(count, Math.Min(em.MaxParticles, EmitterSetup.MaxCount) - CountOf(emitter));
        for (int i = 0; i < count; i++)
        {
            var (offset, dir) = Start(em, random);
            float speed = EmitterSetup.Pick(em.Speed, random);
            var p = new Live
            {
                Emitter = emitter,
                Local = offset,
                LocalVelocity = dir * speed,
                Lifetime = MathF.Max(EmitterSetup.Pick(em.Lifetime, random), 1e-3f),
                StartSize = EmitterSetup.Pick(em.Size, random),
            };
            if (em.WorldSpace)
            {
                p.Local = t.TransformPoint(offset);
                p.LocalVelocity = t.TransformDirection(dir) * speed;
            }

            if (_live.Count == _live.Capacity)
            {
                // Straight to the most the emitters can hold: a busy effect grows once, not at every new high.
                Reserve();
            }

            _live.Add(p);
            _view.Add(p.View(em, t));
        }
    }

    // First room for what the emitters can have alive at once on their own; an effect that needs more than that
    // (particles emitted by code besides) goes straight to the most its emitters can hold. A busy effect grows at most
    // twice, not at every new high, and one that shows a few sparks does not take room for hundreds.
    private void Reserve()
    {
        long most = 0;
        long own = 0;
        foreach (var em in _running!.Emitters)
        {
            long room = Math.Clamp(em.MaxParticles, 0, EmitterSetup.MaxCount);
            most += room;
            own += Math.Min(room, em.OwnPeak);
        }

        long want = _live.Capacity == 0 ? own : most;
        want = Math.Clamp(want, Math.Max(_live.Count, _view.Count) + 1, Math.Max(EmitterSetup.MaxCount, _live.Count + 1));
        _live.Capacity = (int)want;
        _view.Capacity = (int)want;
    }

    private int CountOf(int emitter)
    {
        int n = 0;
        foreach (var l in _live)
        {
            n += l.Emitter == emitter ? 1 : 0;
        }

        return n;
    }

    private static (Vector3 Offset, Vector3 Direction) Start(EmitterSetup em, HostRandom random)
    {
        switch (em.Shape)
        {
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
            {
                var d = random.OnUnitSphere();
                if (em.Shape == EmitterShape.Hemisphere)
                {
                    d.Y = MathF.Abs(d.Y);
                }

                return (d * em.Radius * MathF.Cbrt(random.Value), d);
            }

            case EmitterShape.Cone:
            {
                var disc = random.InsideUnitCircle() * em.Radius;
                float a = em.Angle * MathUtil.Deg2Rad * MathF.Sqrt(random.Value);
                float around = random.Range(0f, MathF.PI * 2f);
                var d = new Vector3(MathF.Sin(a) * MathF.Cos(around), MathF.Sin(a) * MathF.Sin(around), MathF.Cos(a));
                return (new Vector3(disc.X, disc.Y, 0f), d);
            }

            default:
                return (Vector3.Zero, random.OnUnitSphere());
        }
    }

    private void Simulate(EffectSetup setup, float dt)
    {
        if (_live.Count == 0)
        {
            return;
        }

        var t = Transform;

        // Each emitter's pull in its particles' space, turned once for all of them rather than once a particle.
        int emitters = setup.Emitters.Count;
        Span<Vector3> pulls = emitters <= 16 ? stackalloc Vector3[emitters] : new Vector3[emitters];
        for (int e = 0; e < emitters; e++)
        {
            var em = setup.Emitters[e];
            var gravity = new Vector3(0f, -9.81f * em.Gravity, 0f);
            pulls[e] = em.WorldSpace ? gravity : t.InverseTransformDirection(gravity);
        }

        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var p = _live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            var em = setup.Emitters[p.Emitter];
            var gravity = pulls[p.Emitter];

            p.LocalVelocity = (p.LocalVelocity + gravity * dt) * MathF.Max(0f, 1f - em.Drag * dt);
            p.Local += p.LocalVelocity * dt;
            _view[kept] = p.View(em, t);
            _live[kept++] = p;
        }

        _live.RemoveRange(kept, _live.Count - kept);
        _view.RemoveRange(kept, _view.Count - kept);
    }

    private void Resolve()
    {
        if (_resolved || SceneObject is null || (SceneObject.Scene is null && GameHost.Current is null))
        {
            return;
        }

        _resolved = true;
        _running = _setupData ?? (Emitter.Length > 0 ? Host.Assets.Get<EffectSetup>(Emitter) : null);
        _rateCarry = new float[_running?.Emitters.Count ?? 0];
    }

    private struct Live
    {
        public int Emitter;
        public Vector3 Local;
        public Vector3 LocalVelocity;
        public float Age;
        public float Lifetime;
        public float StartSize;

        public readonly Particle View(EmitterSetup em, Transform t)
        {
            float life = Age / Lifetime;
            var pos = em.WorldSpace ? Local : t.TransformPoint(Local);
            var vel = em.WorldSpace ? LocalVelocity : t.TransformDirection(LocalVelocity);
            return new Particle(pos, vel, StartSize * em.SizeAt(life), em.ColorAt(life), Age, Lifetime, Emitter);
        }
    }
}
