using System.Collections.Concurrent;
using Senja.Core;
using static Senja.Core.Synth;

namespace Senja.Game;

/// <summary>
/// The game's sounds, made by synthesis from named recipes and registered as sound clips in the
/// asset registry. Each is made once per run, the first time any host asks for it, and shared
/// after that (clips are never changed once made); <see cref="MakeAll"/> makes them all up front.
/// Every clip is brought to the loudness of its <see cref="SoundRole"/> (see <see cref="Target"/>),
/// so a player hears the roles in a deliberate order whatever each recipe's peaks.
/// Scene data refers to the sounds by these names; <see cref="Names"/> lists them all.
/// </summary>
public static class SoundBank
{
    // A clash of close notes: the chord under the jumpscare sting.
    private static readonly float[] StingChord = [233f, 247f, 349f, 370f, 466f];

    private static readonly Dictionary<string, (SoundRole Role, Func<Synth, float[]> Make)> Recipes = Build();

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>Every sound name, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The names of the sounds built to loop: their end joins their start (ambience, engines, the gazer's hum, the heartbeat).</summary>
    public static IReadOnlyList<string> Loops { get; } = [.. Recipes.Keys.Where(n => n.StartsWith("ambient_", StringComparison.Ordinal) || n is "heartbeat" or "car_engine" or "gaze_hum").Order(StringComparer.Ordinal)];

    /// <summary>
    /// The momentary-maximum loudness, in LUFS, every clip of a role is brought to. The order is deliberate:
    /// blasts above shots above the enemies and the voices, then handling, the interface, footsteps, and ambience
    /// beneath everything.
    /// </summary>
    public static float Target(SoundRole role) => role switch
    {
        SoundRole.Blast => -9f,
        SoundRole.Shot => -11f,
        SoundRole.Zombie => -16f,
        SoundRole.Voice => -17f,
        SoundRole.Handling => -20f,
        SoundRole.Interface => -21f,
        SoundRole.Footstep => -25f,
        _ => -26f,
    };

    /// <summary>The role of the sound named <paramref name="name"/>.</summary>
    public static SoundRole RoleOf(string name) => Recipes.TryGetValue(name, out var r) ? r.Role : throw new KeyNotFoundException($"No sound recipe named '{name}'.");

    /// <summary>Registers every sound into <paramref name="assets"/>.</summary>
    public static void RegisterAll(AssetRegistry assets)
    {
        foreach (var name in Names)
        {
            assets.Register(name, () => Get(name));
        }
    }

    private static AudioClipFile? _kept;

    /// <summary>The shared clip named <paramref name="name"/>, made on first use (or read from the kept sounds, see <see cref="KeepIn"/>).</summary>
    public static AudioClip Get(string name) => Made.GetOrAdd(name, n => new Lazy<AudioClip>(() => _kept?.Read(n) ?? Make(n))).Value;

    /// <summary>Makes every sound now, on all cores, so none is made in the middle of play (the front end calls this at start-up).</summary>
    public static void MakeAll() => Parallel.ForEach(Names, name => Get(name));

    /// <summary>
    /// Reads the sounds from <paramref name="folder"/> where this build's have been kept, instead of making them;
    /// with <paramref name="keepIfMissing"/>, when there are none yet, makes them all now (on all cores) and keeps
    /// them there for the processes after this one. Sounds already asked for stay as they were made. True when
    /// the sounds are kept there now.
    /// </summary>
    public static bool KeepIn(string folder, bool keepIfMissing)
    {
        string path = AudioClipFile.PathIn(folder, typeof(SoundBank).Assembly);
        _kept = AudioClipFile.Open(path);
        if (_kept is not null || !keepIfMissing)
        {
            return _kept is not null;
        }

        MakeAll();
        return AudioClipFile.Write(path, [.. Names.Select(Get)]);
    }

    /// <summary>Makes the sound named <paramref name="name"/> (a new clip each call).</summary>
    public static AudioClip Make(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
        {
            throw new KeyNotFoundException($"No sound recipe named '{name}'.");
        }

        return Mastering.Finish(name, recipe.Make(new Synth(name)), Synth.Rate, Target(recipe.Role), Loops.Contains(name));
    }

    private static Dictionary<string, (SoundRole, Func<Synth, float[]>)> Build() => new(StringComparer.Ordinal)
    {
        // Shots, one voice per weapon: the crack, the body's colour and the room's tail tell them apart.
        ["shot_pistol"] = (SoundRole.Shot, Pistol),
        ["shot_smg"] = (SoundRole.Shot, DrumGun),
        ["shot_sten"] = (SoundRole.Shot, Sten),
        ["shot_assault"] = (SoundRole.Shot, Assault),
        ["shot_rifle"] = (SoundRole.Shot, Rifle),
        ["shot_bar"] = (SoundRole.Shot, Automatic),
        ["shot_mg"] = (SoundRole.Shot, MachineGun),
        ["shot_bolt"] = (SoundRole.Shot, BoltRifle),
        ["shot_shotgun"] = (SoundRole.Shot, ShotgunBlast),
        ["shot_rocket"] = (SoundRole.Shot, Rocket),
        ["shot_enemy"] = (SoundRole.Shot, EnemyGun),

        // Weapon handling: clicks, clacks and slides.
        ["reload_pistol"] = (SoundRole.Handling, s => Clicks(s, (0.05f, 2600f, 0.5f), (0.45f, 1400f, 1f), (0.75f, 3200f, 0.8f), (0.85f, 2200f, 0.9f))),
        ["reload_rifle"] = (SoundRole.Handling, s => Clicks(s, (0.1f, 1800f, 0.7f), (0.25f, 900f, 0.6f), (0.8f, 1200f, 1f), (1.2f, 2800f, 0.8f), (1.3f, 1900f, 1f))),
        ["reload_shotgun"] = (SoundRole.Handling, s => Clicks(s, (0.05f, 1500f, 0.8f), (0.3f, 700f, 0.5f), (0.4f, 2100f, 1f))),
        ["reload_rocket"] = (SoundRole.Handling, s => Mix((Clicks(s, (0.2f, 600f, 1f), (1.1f, 900f, 1f)), 1f, 0f), (Whoosh(s, 0.5f, 400f, 1500f), 0.4f, 0.4f))),
        ["empty_click"] = (SoundRole.Handling, s => Clicks(s, (0f, 3400f, 1f))),
        ["draw_weapon"] = (SoundRole.Handling, s => Mix((Whoosh(s, 0.25f, 800f, 3000f), 0.6f, 0f), (Clicks(s, (0f, 2500f, 1f)), 1f, 0.22f))),
        ["weapon_swing"] = (SoundRole.Handling, s => Whoosh(s, 0.35f, 500f, 2500f)),
        ["blade_hit"] = (SoundRole.Handling, s => Mix((Whoosh(s, 0.15f, 1500f, 4000f), 0.5f, 0f), (Thud(s, 0.25f, 180f), 1f, 0.1f))),
        ["casing_1"] = (SoundRole.Handling, s => Ring(s, 0.12f, 3100f, 4700f, 6900f)),
        ["casing_2"] = (SoundRole.Handling, s => Ring(s, 0.1f, 3500f, 5300f, 7400f)),
        ["casing_3"] = (SoundRole.Handling, s => Ring(s, 0.14f, 2800f, 4300f, 6100f)),

        // A lob: a thrown weight's low whoomph, a pin's ping before it and no blade's hiss.
        ["grenade_throw"] = (SoundRole.Handling, s => Mix((Ring(s, 0.05f, 5200f, 7900f), 0.5f, 0f), (Whoosh(s, 0.5f, 180f, 700f), 1f, 0.08f), (Thud(s, 0.2f, 120f), 0.3f, 0.08f))),

        // Zombies: formant growls over a low, unsteady voice.
        ["zombie_groan_1"] = (SoundRole.Zombie, s => Growl(s, 1.6f, 85f, 70f, "ou", 0.2f)),
        ["zombie_groan_2"] = (SoundRole.Zombie, s => Growl(s, 1.3f, 100f, 80f, "ao", 0.3f)),
        ["zombie_groan_3"] = (SoundRole.Zombie, s => Growl(s, 1.9f, 75f, 65f, "uau", 0.25f)),

        // The lunge is a rising, open roar; the hurt a short choked yelp high in the nose.
        ["zombie_attack"] = (SoundRole.Zombie, s => Mix((Growl(s, 0.8f, 90f, 190f, "oa", 0.9f), 1f, 0f), (Filter(Swell(s.Noise(0.8f), 0.2f, 0.3f), Pass.Band, 700f, 1.5f), 0.5f, 0f))),
        ["zombie_hurt"] = (SoundRole.Zombie, s => Shape(Voice(s, 0.3f, 260f, 180f, "ie", 0.3f), t => t < 0.12f ? 1f : 0.35f)),
        ["zombie_death"] = (SoundRole.Zombie, s => Shape(Growl(s, 2.2f, 120f, 45f, "aou", 0.5f), t => 0.6f + 0.4f * MathF.Sin(t * 38f))),
        ["zombie_screech"] = (SoundRole.Zombie, s => Growl(s, 1.2f, 380f, 300f, "ae", 0.8f)),
        ["zombie_strike"] = (SoundRole.Zombie, s => Mix((Thud(s, 0.3f, 90f), 1f, 0f), (Filter(Decay(s.Noise(0.12f), 0f, 0.03f), Pass.Band, 1200f, 1.5f), 0.6f, 0f))),
        ["headshot"] = (SoundRole.Zombie, s => Mix((Filter(Decay(s.Noise(0.25f), 0f, 0.05f), Pass.Low, 1800f, 2f), 1f, 0f), (Thud(s, 0.3f, 70f), 0.8f, 0f), (Decay(Tone(0.8f, 1568f), 0f, 0.11f), 0.25f, 0.05f))),

        // Enemies that must read by ear: the bomber's fuse, the patroller's spit, the gazer's hum.
        ["fuse_beep"] = (SoundRole.Zombie, s => Mix((Decay(Tone(0.09f, 2093f, Wave.Square), 0.002f, 0.02f), 0.5f, 0f), (Silence(0.55f), 0f, 0f))),
        ["spit"] = (SoundRole.Zombie, s => Mix((Filter(Decay(s.Noise(0.3f), 0.01f, 0.05f), Pass.Band, 900f, 2f), 1f, 0f), (Growl(s, 0.3f, 160f, 220f, "a", 0.7f), 0.5f, 0f))),
        ["gaze_hum"] = (SoundRole.Zombie, GazeHum),

        // The player and people.
        ["player_hurt"] = (SoundRole.Voice, s => Voice(s, 0.3f, 170f, 130f, "a", 0.4f)),
        ["player_death"] = (SoundRole.Voice, s => Voice(s, 1.2f, 180f, 90f, "ao", 0.4f)),
        ["scream"] = (SoundRole.Voice, s => Voice(s, 1.6f, 620f, 480f, "aae", 0.3f)),
        ["scream_child"] = (SoundRole.Voice, s => Voice(s, 1.3f, 900f, 760f, "ie", 0.3f)),
        ["laugh"] = (SoundRole.Voice, Laugh),
        ["follow_me"] = (SoundRole.Voice, s => Speech(s, ("f", 'o', 190f, 0.16f), ("l", 'o', 170f, 0.16f), ("m", 'i', 210f, 0.3f))),
        ["go"] = (SoundRole.Voice, s => Speech(s, ("g", 'o', 200f, 0.4f))),
        ["old_man_hey"] = (SoundRole.Voice, s => Speech(s, ("h", 'e', 150f, 0.3f), ("", 'e', 135f, 0.3f))),
        ["heartbeat"] = (SoundRole.Voice, s => Mix((Thud(s, 0.25f, 55f), 1f, 0f), (Thud(s, 0.25f, 50f), 0.7f, 0.28f), (Silence(1f), 0f, 0f))),

        // Footsteps, three takes per ground.
        ["step_grass_1"] = (SoundRole.Footstep, Grass),
        ["step_grass_2"] = (SoundRole.Footstep, Grass),
        ["step_grass_3"] = (SoundRole.Footstep, Grass),
        ["step_dirt_1"] = (SoundRole.Footstep, Dirt),
        ["step_dirt_2"] = (SoundRole.Footstep, Dirt),
        ["step_dirt_3"] = (SoundRole.Footstep, Dirt),
        ["step_concrete_1"] = (SoundRole.Footstep, Concrete),
        ["step_concrete_2"] = (SoundRole.Footstep, Concrete),
        ["step_concrete_3"] = (SoundRole.Footstep, Concrete),
        ["step_wood_1"] = (SoundRole.Footstep, Wood),
        ["step_wood_2"] = (SoundRole.Footstep, Wood),
        ["step_wood_3"] = (SoundRole.Footstep, Wood),
        ["step_metal_1"] = (SoundRole.Footstep, Metal),
        ["step_metal_2"] = (SoundRole.Footstep, Metal),
        ["step_metal_3"] = (SoundRole.Footstep, Metal),
        ["step_water_1"] = (SoundRole.Footstep, Water),
        ["step_water_2"] = (SoundRole.Footstep, Water),
        ["step_water_3"] = (SoundRole.Footstep, Water),

        // Blasts and scares.
        ["explosion"] = (SoundRole.Blast, s => Explosion(s, 2.6f, 55f)),
        ["explosion_small"] = (SoundRole.Blast, s => Explosion(s, 1.3f, 80f)),
        ["flashbang"] = (SoundRole.Blast, s => Mix((Explosion(s, 0.9f, 90f), 1f, 0f), (Decay(Tone(3.2f, 3900f), 0.05f, 0.45f), 0.25f, 0.05f))),
        ["jumpscare_sting"] = (SoundRole.Blast, Sting),
        ["jumpscare_sting_2"] = (SoundRole.Blast, Screech),

        // Interface and pickups.
        ["ui_click"] = (SoundRole.Interface, s => Mix((Decay(Tone(0.08f, 1250f), 0.002f, 0.012f), 1f, 0f), (Clicks(s, (0f, 4000f, 0.4f)), 0.5f, 0f))),
        ["ui_open"] = (SoundRole.Interface, s => Mix((Decay(Tone(0.12f, 660f), 0.003f, 0.02f), 1f, 0f), (Decay(Tone(0.2f, 990f), 0.003f, 0.025f), 1f, 0.07f))),
        ["ui_close"] = (SoundRole.Interface, s => Mix((Decay(Tone(0.12f, 990f), 0.003f, 0.02f), 1f, 0f), (Decay(Tone(0.2f, 660f), 0.003f, 0.025f), 1f, 0.07f))),
        ["shop_purchase"] = (SoundRole.Interface, s => Mix((Bell(1319f, 0.8f), 1f, 0f), (Bell(1760f, 0.9f), 0.9f, 0.09f), (Clicks(s, (0f, 5200f, 0.6f), (0.05f, 4700f, 0.5f), (0.12f, 6100f, 0.4f)), 0.5f, 0.02f))),
        ["pickup"] = (SoundRole.Interface, s => Mix((Blip(784f), 1f, 0f), (Blip(988f), 1f, 0.06f), (Blip(1175f), 1f, 0.12f))),
        ["pickup_ammo"] = (SoundRole.Interface, s => Mix((Clicks(s, (0f, 1300f, 1f), (0.08f, 2100f, 0.8f)), 1f, 0f), (Blip(880f), 0.6f, 0.12f))),
        ["pickup_health"] = (SoundRole.Interface, s => Mix((Decay(Tone(0.6f, 523f), 0.02f, 0.09f), 0.7f, 0f), (Decay(Tone(0.6f, 659f), 0.02f, 0.09f), 0.7f, 0.08f), (Decay(Tone(0.7f, 784f), 0.02f, 0.1f), 0.7f, 0.16f))),
        ["coin"] = (SoundRole.Interface, s => Mix((Bell(1976f, 0.3f), 1f, 0f), (Bell(2637f, 0.5f), 1f, 0.07f))),
        ["page_turn"] = (SoundRole.Interface, Page),
        ["book_chime"] = (SoundRole.Interface, s => Mix((Bell(1047f, 1.2f), 1f, 0f), (Bell(1568f, 1.4f), 0.7f, 0.12f))),

        // Ambience and machines; all but the fly-by loop.
        ["ambient_wind"] = (SoundRole.Ambience, s => Seamless(Filter(s.Rumble(9f), Pass.Band, t => 500f + 300f * MathF.Sin(t * 0.9f) + 150f * MathF.Sin(t * 2.3f), 1.2f), 1f)),
        ["ambient_night"] = (SoundRole.Ambience, Night),
        ["ambient_drone"] = (SoundRole.Ambience, Drone),
        ["car_engine"] = (SoundRole.Ambience, Engine),
        ["plane_flyby"] = (SoundRole.Ambience, Plane),
    };

    // Shots: a crack (the bullet and the muzzle), a body of filtered noise (the gas), a thump (the weapon's
    // mass) and a room tail. The weapons differ in where each sits and how long it lasts.
    private static float[] Shot(Synth s, float crackHz, float body, float bodyHz, float bodyQ, float thump, float thumpHz, float tail, float drive = 2.5f)
    {
        var c = Filter(Decay(s.Noise(0.03f), 0f, 0.004f), Pass.High, crackHz);
        var b = Filter(Decay(s.Noise(body * 6f), 0.0005f, body), Pass.Band, t => bodyHz * (0.6f + 0.4f * MathF.Exp(-t * 12f)), bodyQ);
        var th = Decay(Tone(0.25f, t => thumpHz * (0.6f + 0.4f * MathF.Exp(-t * 20f))), 0.001f, 0.03f);
        var dry = Drive(Mix((c, 1f, 0f), (b, 1.2f, 0f), (th, thump * 0.5f, 0f)), drive);

        // Rolled off below 100 Hz, as a microphone hears a shot: a crack with weight, not a thump.
        return Filter(Echo(dry, 0.07f + tail * 0.05f, 0.25f + tail * 0.1f, tail), Pass.High, 100f);
    }

    // A short, bright snap with little weight behind it.
    private static float[] Pistol(Synth s) => Shot(s, crackHz: 3500f, body: 0.03f, bodyHz: 2400f, bodyQ: 1.2f, thump: 0.25f, thumpHz: 220f, tail: 0.25f);

    // The drum gun: a thin, fast chatter high in the mids, with a tinny ring of the bolt.
    private static float[] DrumGun(Synth s) => Mix(
        (Shot(s, crackHz: 5000f, body: 0.02f, bodyHz: 4200f, bodyQ: 2.5f, thump: 0.1f, thumpHz: 300f, tail: 0.12f), 1f, 0f),
        (Ring(s, 0.03f, 6100f, 8300f), 0.35f, 0.005f));

    // A hollow tube: a dull pop with a boxy resonance and the highs rolled off.
    private static float[] Sten(Synth s) => Filter(Shot(s, crackHz: 2000f, body: 0.04f, bodyHz: 650f, bodyQ: 4f, thump: 0.3f, thumpHz: 160f, tail: 0.2f), Pass.Low, 2200f);

    // The assault rifle: a mid crack with a firm body, shorter than the long rifles.
    private static float[] Assault(Synth s) => Shot(s, crackHz: 2800f, body: 0.05f, bodyHz: 1500f, bodyQ: 1.5f, thump: 0.45f, thumpHz: 140f, tail: 0.4f);

    // The rifle: a sharp supersonic crack far above a lean body.
    private static float[] Rifle(Synth s) => Mix(
        (Filter(Decay(s.Noise(0.02f), 0f, 0.002f), Pass.High, 7000f), 1.2f, 0f),
        (Shot(s, crackHz: 4500f, body: 0.05f, bodyHz: 3000f, bodyQ: 0.9f, thump: 0.3f, thumpHz: 120f, tail: 0.6f), 0.8f, 0f));

    // The heavy automatic: a punch low in the mids and a real thump.
    private static float[] Automatic(Synth s) => Shot(s, crackHz: 2200f, body: 0.06f, bodyHz: 900f, bodyQ: 1.8f, thump: 0.9f, thumpHz: 100f, tail: 0.45f, drive: 3f);

    // The machine gun: a barking mid body with the metal of the action ringing through it.
    private static float[] MachineGun(Synth s) => Mix(
        (Shot(s, crackHz: 2500f, body: 0.05f, bodyHz: 1200f, bodyQ: 3f, thump: 0.6f, thumpHz: 110f, tail: 0.35f), 1f, 0f),
        (Ring(s, 0.06f, 1750f, 2650f, 3900f), 0.5f, 0.004f));

    // The bolt-action rifle: the heaviest boom of the small arms and a long roll off the walls.
    private static float[] BoltRifle(Synth s) => Shot(s, crackHz: 3000f, body: 0.08f, bodyHz: 1000f, bodyQ: 2f, thump: 1.4f, thumpHz: 75f, tail: 1.2f, drive: 3f);

    // The shotgun: a wide blast of noise, low and long in the body.
    private static float[] ShotgunBlast(Synth s) => Mix(
        (Shot(s, crackHz: 1500f, body: 0.12f, bodyHz: 450f, bodyQ: 0.6f, thump: 1f, thumpHz: 60f, tail: 0.8f, drive: 3.5f), 1f, 0f),
        (Filter(Decay(s.Noise(0.3f), 0.001f, 0.06f), Pass.Low, 3000f), 0.5f, 0f));

    // The rocket: a soft launch thump under a long rising hiss.
    private static float[] Rocket(Synth s) => Mix(
        (Shot(s, crackHz: 1200f, body: 0.1f, bodyHz: 350f, bodyQ: 0.8f, thump: 0.8f, thumpHz: 55f, tail: 0.4f), 0.6f, 0f),
        (Whoosh(s, 1.1f, 300f, 2400f), 1f, 0.03f));

    // The enemies' gun, heard from across a street: the crack lost, a dull mid thud and a wide tail.
    private static float[] EnemyGun(Synth s) => Filter(Shot(s, crackHz: 1800f, body: 0.06f, bodyHz: 800f, bodyQ: 1.2f, thump: 0.5f, thumpHz: 130f, tail: 0.7f), Pass.Low, 1300f);

    // Whole periods of every part, so the hum's end meets its start; the second of two rounds is kept, where the filter has settled.
    private static float[] GazeHum(Synth s)
    {
        const float length = 2.4f;
        const float vibrato = MathF.Tau * 2f / length;
        const float tremolo = MathF.Tau * 3f / length;
        var two = Shape(Filter(Tone(length * 2f, t => 110f + 6f * MathF.Sin(t * vibrato), Wave.Saw), Pass.Low, 500f), t => 0.55f + 0.45f * MathF.Sin(t * tremolo));
        return two[Samples(length)..(2 * Samples(length))];
    }

    private static float[] Drone(Synth s)
    {
        const float length = 9f;
        var tone = Mix(
            (Filter(Tone(length * 2f, 55f, Wave.Saw), Pass.Low, t => 300f + 120f * MathF.Sin(t * MathF.Tau * 1f / length)), 1f, 0f),
            (Filter(Tone(length * 2f, 82f + 1f / 3f, Wave.Saw), Pass.Low, 260f), 0.6f, 0f));
        var rumble = Seamless(Filter(s.Rumble(length + 1f), Pass.Low, 200f), 1f);
        return Mix((tone[Samples(length)..(2 * Samples(length))], 1f, 0f), (rumble, 0.5f, 0f));
    }

    private static float[] Engine(Synth s)
    {
        const float length = 2f;
        const float wobble = MathF.Tau * 3f / length;
        var two = Filter(Drive(Mix((Tone(length * 2f, t => 48f + 2f * MathF.Sin(t * wobble), Wave.Saw), 1f, 0f), (Tone(length * 2f, 96f, Wave.Square), 0.3f, 0f)), 2f), Pass.Low, 700f);
        return two[Samples(length)..(2 * Samples(length))];
    }

    // Mechanical clicks and clacks: a sharp tick, a ringing metal band and a short low body each.
    private static float[] Clicks(Synth s, params (float At, float Hz, float Gain)[] clicks)
    {
        var parts = new List<(float[], float, float)>();
        foreach (var (at, hz, gain) in clicks)
        {
            float f = hz * s.Next(0.95f, 1.05f);
            parts.Add((Filter(Decay(s.Noise(0.03f), 0f, 0.004f), Pass.High, 2000f), gain * 0.6f, at));
            parts.Add((Filter(Decay(s.Noise(0.12f), 0.001f, 0.025f), Pass.Band, f, 7f), gain, at));
            parts.Add((Filter(Decay(s.Noise(0.08f), 0.001f, 0.015f), Pass.Band, f * 0.35f, 2f), gain * 0.7f, at));
        }

        return Mix([.. parts]);
    }

    private static float[] Whoosh(Synth s, float seconds, float fromHz, float toHz) =>
        Shape(Filter(s.Noise(seconds), Pass.Band, t => fromHz + (toHz - fromHz) * MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f)), 2f), t => MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f)));

    private static float[] Thud(Synth s, float seconds, float hz) => Mix(
        (Decay(Tone(seconds, t => hz * (1f + 1.5f * MathF.Exp(-t * 30f))), 0.001f, seconds * 0.25f), 1f, 0f),
        (Filter(Decay(s.Noise(seconds), 0f, seconds * 0.1f), Pass.Low, 600f), 0.6f, 0f));

    // Struck metal: a tick, then partials that fade with their own time constants, the lowest slowest;
    // the buffer lasts until the lowest has fallen by 60 dB, so nothing is cut off while it rings.
    private static float[] Ring(Synth s, float decay, params float[] partials)
    {
        var parts = new List<(float[], float, float)> { (Filter(Decay(s.Noise(0.02f), 0f, 0.004f), Pass.High, 3000f), 0.5f, 0f) };
        for (int i = 0; i < partials.Length; i++)
        {
            parts.Add((Decay(Tone(decay * 7f, partials[i] * s.Next(0.98f, 1.02f)), 0.001f, decay / (1f + 0.5f * i)), 1f / (1 + i), 0f));
        }

        return Mix([.. parts]);
    }

    // A bell whose hum fades with time constant 0.4 × seconds and is let ring out to silence.
    private static float[] Bell(float hz, float seconds) => Mix(
        (Decay(Tone(seconds * 2.8f, hz), 0.002f, seconds * 0.4f), 1f, 0f),
        (Decay(Tone(seconds * 2.8f, hz * 2.76f), 0.002f, seconds * 0.15f), 0.3f, 0f));

    private static float[] Blip(float hz) => Decay(Tone(0.1f, t => hz * (1f + t * 2f), Wave.Triangle), 0.003f, 0.04f);

    // A voice: a buzzing source with vibrato and jitter, shaped by vowels that move across the sound.
    private static float[] Voice(Synth s, float seconds, float fromHz, float toHz, string vowels, float rough)
    {
        float wobble = s.Next(4.5f, 6.5f);
        var source = Mix(
            (Tone(seconds, t => (fromHz + (toHz - fromHz) * t / seconds) * (1f + 0.02f * MathF.Sin(t * wobble * MathF.Tau)), Wave.Saw), 1f, 0f),
            (Filter(s.Noise(seconds), Pass.High, 1500f), rough * 0.5f, 0f));
        var v = Vowel(source, t => Glide(vowels, t / seconds));
        return Swell(Drive(v, 1f + rough * 3f), seconds * 0.12f, seconds * 0.35f);
    }

    private static float[] Growl(Synth s, float seconds, float fromHz, float toHz, string vowels, float rough)
    {
        // A second, detuned voice and slow amplitude flutter make it sound rotten rather than sung.
        var a = Voice(s, seconds, fromHz, toHz, vowels, rough + 0.3f);
        var b = Voice(s, seconds, fromHz * 0.51f, toHz * 0.5f, vowels, rough);
        float flutter = s.Next(9f, 14f);
        return Shape(Mix((a, 1f, 0f), (b, 0.7f, 0f)), t => 0.75f + 0.25f * MathF.Sin(t * flutter));
    }

    private static (float, float, float) Glide(string vowels, float x)
    {
        if (vowels.Length == 1)
        {
            return Formants(vowels[0]);
        }

        float p = Math.Clamp(x, 0f, 0.999f) * (vowels.Length - 1);
        int i = (int)p;
        float f = p - i;
        var (a1, a2, a3) = Formants(vowels[i]);
        var (b1, b2, b3) = Formants(vowels[Math.Min(i + 1, vowels.Length - 1)]);
        return (a1 + (b1 - a1) * f, a2 + (b2 - a2) * f, a3 + (b3 - a3) * f);
    }

    private static float[] Speech(Synth s, params (string Onset, char Vowel, float Hz, float Seconds)[] syllables)
    {
        var parts = new List<(float[], float, float)>();
        float at = 0f;
        foreach (var (onset, vowel, hz, seconds) in syllables)
        {
            var consonant = onset switch
            {
                "f" => Filter(Swell(s.Noise(0.08f), 0.02f, 0.02f), Pass.High, 3500f),
                "g" => Filter(Decay(s.Noise(0.04f), 0f, 0.01f), Pass.Band, 1800f, 2f),
                "m" => Filter(Swell(Tone(0.06f, hz, Wave.Saw), 0.01f, 0.01f), Pass.Low, 400f),
                _ => Filter(Swell(Tone(0.05f, hz, Wave.Saw), 0.01f, 0.01f), Pass.Band, 1200f, 2f),
            };
            parts.Add((consonant, 0.5f, at));
            float lead = consonant.Length / (float)Synth.Rate * 0.7f;
            parts.Add((Voice(s, seconds, hz, hz * 0.85f, vowel.ToString(), 0.1f), 1f, at + lead));
            at += lead + seconds * 0.9f;
        }

        return Mix([.. parts]);
    }

    private static float[] Laugh(Synth s) => Mix(
        Enumerable.Range(0, 4).Select(i => (Speech(s, ("h", 'a', 200f - i * 12f, 0.16f)), 1f - i * 0.15f, i * 0.22f)).ToArray());

    private static float[] Grass(Synth s) => Mix(
        (Filter(Filter(Swell(s.Noise(0.18f), 0.02f, 0.12f), Pass.Band, s.Next(1800f, 2600f), 1f), Pass.Low, 4000f), 0.7f, 0f),
        (Filter(Decay(s.Noise(0.12f), 0.005f, 0.03f), Pass.Low, 500f), 0.8f, 0f));

    private static float[] Dirt(Synth s) => Mix(
        (Filter(Decay(s.Noise(0.2f), 0.003f, 0.04f), Pass.Low, s.Next(700f, 950f), 1.2f), 1f, 0f),
        (Filter(Shape(s.Noise(0.15f), t => s.Next(0f, 1f) > 0.97f ? 1f : 0.05f), Pass.Band, 2200f, 1f), 0.6f, 0.01f));

    private static float[] Concrete(Synth s) => Mix(
        (Filter(Decay(s.Noise(0.05f), 0f, 0.006f), Pass.Band, s.Next(3000f, 4200f), 1.5f), 0.8f, 0f),
        (Filter(Decay(s.Noise(0.15f), 0.002f, 0.025f), Pass.Band, s.Next(350f, 500f), 1.5f), 1f, 0f),
        (Filter(Decay(s.Noise(0.08f), 0f, 0.01f), Pass.High, 5000f), 0.2f, 0.06f));

    private static float[] Wood(Synth s)
    {
        float hz = s.Next(220f, 320f);
        return Mix(
            (Filter(Decay(s.Noise(0.3f), 0.001f, 0.05f), Pass.Band, hz, 8f), 1f, 0f),
            (Filter(Decay(s.Noise(0.3f), 0.001f, 0.04f), Pass.Band, hz * 2.3f, 6f), 0.5f, 0f),
            (Filter(Decay(s.Noise(0.03f), 0f, 0.004f), Pass.High, 2500f), 0.3f, 0f));
    }

    private static float[] Metal(Synth s) => Mix(
        (Ring(s, 0.09f, s.Next(420f, 520f), s.Next(1150f, 1300f), s.Next(2100f, 2300f), s.Next(3300f, 3600f)), 0.6f, 0f),
        (Filter(Decay(s.Noise(0.1f), 0.001f, 0.02f), Pass.Low, 800f), 0.8f, 0f));

    private static float[] Water(Synth s)
    {
        var splash = Filter(Shape(s.Noise(0.35f), t => MathF.Exp(-t * 9f) * (0.6f + 0.4f * MathF.Sin(t * 90f))), Pass.Band, t => 1800f - t * 2000f, 0.9f);
        var bubbles = Enumerable.Range(0, 3).Select(i =>
        {
            float hz = s.Next(500f, 900f);
            return (Decay(Tone(0.06f, t => hz * (1f + t * 14f)), 0.004f, 0.02f), 0.35f, 0.05f + i * s.Next(0.03f, 0.07f));
        });
        return Mix([(splash, 1f, 0f), .. bubbles]);
    }

    private static float[] Explosion(Synth s, float seconds, float boomHz)
    {
        var crack = Filter(Decay(s.Noise(0.1f), 0f, 0.02f), Pass.High, 1500f);
        var roar = Filter(Decay(s.Rumble(seconds), 0.005f, seconds * 0.28f), Pass.Low, t => 200f + 3500f * MathF.Exp(-t * 5f), 1f);
        var boom = Decay(Tone(seconds * 0.6f, t => boomHz * MathF.Exp(-t * 2.5f) + 20f), 0.002f, seconds * 0.15f);
        var debris = Filter(Shape(s.Noise(seconds), t => MathF.Exp(-t * 2.5f) * (s.Next(0f, 1f) > 0.995f ? 1f : 0.02f)), Pass.Band, 2500f, 1f);
        return Echo(Drive(Mix((crack, 0.6f, 0f), (roar, 1.4f, 0f), (boom, 1f, 0f), (debris, 0.5f, 0.15f)), 1.8f), 0.13f, 0.25f, seconds * 0.3f);
    }

    private static float[] Sting(Synth s)
    {
        var hit = Filter(Decay(s.Noise(0.2f), 0f, 0.05f), Pass.Low, 2500f);
        var cluster = Mix(StingChord.Select(hz => (Decay(Tone(2.2f, t => hz * (1f - t * 0.03f), Wave.Saw), 0.005f, 0.7f), 0.5f, 0f)).ToArray());
        return Echo(Drive(Mix((hit, 1f, 0f), (Filter(cluster, Pass.Low, t => 5000f * MathF.Exp(-t * 1.5f) + 400f), 1f, 0f)), 2f), 0.17f, 0.35f, 0.8f);
    }

    private static float[] Screech(Synth s)
    {
        var bowed = Filter(Tone(1.8f, t => 1900f + 400f * MathF.Sin(t * 31f) + 250f * t, Wave.Saw), Pass.Band, t => 2400f + 800f * MathF.Sin(t * 7f), 3f);
        return Echo(Swell(Drive(Mix((bowed, 1f, 0f), (Filter(s.Noise(1.8f), Pass.High, 4000f), 0.2f, 0f)), 2.5f), 0.01f, 0.9f), 0.15f, 0.3f, 0.6f);
    }

    private static float[] Page(Synth s) =>
        Filter(Shape(s.Noise(0.45f), t => MathF.Sin(MathF.PI * Math.Clamp(t / 0.45f, 0f, 1f)) * (0.5f + 0.5f * MathF.Abs(MathF.Sin(t * 45f)))), Pass.Band, t => 2000f + 3000f * t, 0.8f);

    private static float[] Night(Synth s)
    {
        const float length = 8f;
        var bed = Filter(s.Rumble(length + 1f), Pass.Band, 400f, 0.8f);
        var chirps = new List<(float[], float, float)> { (bed, 0.4f, 0f) };
        for (float at = 0.2f; at < length; at += s.Next(0.5f, 1.4f))
        {
            float hz = s.Next(4300f, 4800f);
            var chirp = Shape(Tone(0.18f, hz), t => MathF.Max(0f, MathF.Sin(t * 2f * MathF.PI * 28f)) * MathF.Sin(MathF.PI * t / 0.18f));
            chirps.Add((chirp, s.Next(0.15f, 0.35f), at));
        }

        return Seamless(Mix([.. chirps]), 1f);
    }

    private static float[] Plane(Synth s)
    {
        // Twelve seconds, loudest and passing overhead at six, as the "Pesawat" flight does.
        const float length = 12f;
        const float over = 6f;
        float Doppler(float t) => 1f + 0.12f * MathF.Tanh((over - t) * 0.8f);
        var engine = Filter(Drive(Mix((Tone(length, t => 85f * Doppler(t), Wave.Saw), 1f, 0f), (Tone(length, t => 170f * Doppler(t), Wave.Square), 0.3f, 0f)), 1.5f), Pass.Low, 1200f);
        var air = Filter(s.Rumble(length), Pass.Band, 700f, 0.8f);
        return Shape(Mix((engine, 1f, 0f), (air, 0.8f, 0f)), t => MathF.Exp(-MathF.Pow((t - over) / 2.5f, 2f)));
    }
}
