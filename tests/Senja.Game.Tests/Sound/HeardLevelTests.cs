using System.Numerics;
using System.Reflection;
using Senja.Core;
using Senja.Game.Tests.Content;
using Senja.Testing;

namespace Senja.Game.Tests.Sound;

/// <summary>
/// What the player hears of a sound out in the world is its mastered loudness turned down by its source's volume and
/// its distance. The things a player must hear coming (zombies and the other enemies, their guns, blasts, the people of
/// the story) still sound above the player's own footsteps from as far as they matter.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class HeardLevelTests
{
    // How far off each kind of sound must still be heard over the footsteps, in metres: a zombie or a voice across a
    // street, a gun across a yard, a blast across the level.
    private static readonly Dictionary<SoundRole, float> Carries = new()
    {
        [SoundRole.Zombie] = 8f,
        [SoundRole.Voice] = 8f,
        [SoundRole.Shot] = 15f,
        [SoundRole.Blast] = 25f,
    };

    public static TheoryData<string> Scenes() => SceneSmokeTests.BuildListScenes();

    public static TheoryData<string> Templates() => TriggerRayTests.Templates();

    public static TheoryData<string> Levels() =>
        [.. BuildListFile.Read(new ContentFolderFiles(ContentFolder.Locate()), out _).Entries.Select(e => e.Name).Where(n => n.StartsWith("Level", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_templates_sounds_out_in_the_world_carry_over_the_footsteps(string template)
    {
        var t = Host();
        t.Host.Instantiate(t.LoadContentTemplate(template, Assembly.Load("Senja.Game")), Vector3.Zero, Quaternion.Identity);
        t.Frame();
        AssertCarry(t, template);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scenes_sounds_out_in_the_world_carry_over_the_footsteps(string scene)
    {
        var t = Host();
        t.LoadContentScene(scene);
        AssertCarry(t, scene);
    }

    // Every sound the rules have a component play (the fields the rules leave unplayed are not here). A launcher's
    // reload sound is played by its animations, and its shot by itself unless an animation event fires it (the
    // carbine's shot is its magazine weapon's); its draw sound only by a draw state, which only some weapons have.
    private static readonly (Type Type, string Field)[] Played =
    [
        (typeof(MainMenu1), nameof(MainMenu1.button)),
        (typeof(Gun), nameof(Gun.emptysound)), (typeof(Gun), nameof(Gun.reload)), (typeof(Gun), nameof(Gun.drawSound)), (typeof(Gun), nameof(Gun.Firesound)),
        (typeof(ProjectileLauncher), nameof(ProjectileLauncher.fireSound)), (typeof(ProjectileLauncher), nameof(ProjectileLauncher.reloadSound)),
        (typeof(AxeWeapon), nameof(AxeWeapon.weaponSound)), (typeof(Bacok), nameof(Bacok.firesound)),
        (typeof(BazzokaEksplosive), nameof(BazzokaEksplosive.Firesound)), (typeof(BazzokaEksplosive), nameof(BazzokaEksplosive.reload)),
        (typeof(WeaponScript), nameof(WeaponScript.au_shot)),
        (typeof(AmmoCrate), nameof(AmmoCrate.pickupSound)), (typeof(P3ks), nameof(P3ks.pickupSound)),
        (typeof(ObjectsToCollect), nameof(ObjectsToCollect.pickupsound)), (typeof(managerWeapon), nameof(managerWeapon.pickupsound)),
        (typeof(Dialogue), nameof(Dialogue.flashbangSound)), (typeof(Percakapan), nameof(Percakapan.flashbangSound)),
        (typeof(StoryPage), nameof(StoryPage.booksound)), (typeof(Pemicusuara), nameof(Pemicusuara.clip)), (typeof(PlaySoundScript), nameof(PlaySoundScript.soundClip)),
        (typeof(ShootingEnemy), nameof(ShootingEnemy.fireSound)), (typeof(ShootingEnemy), nameof(ShootingEnemy.ScarySound)),
        (typeof(BomberAttack), nameof(BomberAttack.ledakan)),
        (typeof(NavigationAi), nameof(NavigationAi.attacksound)), (typeof(NavigationAi), nameof(NavigationAi.Deathsound)),
        (typeof(Headshot), nameof(Headshot.headshot)),
        (typeof(KontrolAi), nameof(KontrolAi.followMe)), (typeof(KontrolAi), nameof(KontrolAi.Go)),
        (typeof(ShopControlScript), nameof(ShopControlScript.buyshop)), (typeof(ShopControlScript), nameof(ShopControlScript.ShopSound)),
        (typeof(ManagerWeapon), nameof(ManagerWeapon.openInventory)), (typeof(ManagerWeapon), nameof(ManagerWeapon.closeInventory)),
        (typeof(Health), nameof(Health.soundMenerimaDamage)),
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_sound_the_rules_play_in_a_scene_is_set(string scene)
    {
        var t = Host();
        var loaded = t.LoadContentScene(scene);
        AssertSet(loaded.Roots, scene);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_sound_the_rules_play_in_a_template_is_set(string template)
    {
        var t = Host();
        var made = t.Host.Instantiate(t.LoadContentTemplate(template, Assembly.Load("Senja.Game")), Vector3.Zero, Quaternion.Identity);
        AssertSet([made], template);
    }

    private static bool Plays(Component c, string field) => c is not ProjectileLauncher launcher
        || (field == nameof(ProjectileLauncher.fireSound) ? launcher.mode != ProjectileLauncher.LaunchMode.Event : c.GetComponent<Animator>() is not null);

    private static void AssertSet(IEnumerable<SceneObject> roots, string what)
    {
        var silent = new List<string>();
        foreach (var c in roots.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true)))
        {
            foreach (var (type, field) in Played.Where(p => p.Type == c.GetType()))
            {
                if (type.GetField(field)!.GetValue(c) is null && Plays(c, field))
                {
                    silent.Add($"{c.SceneObject.Path}: {type.Name}.{field}");
                }
            }
        }

        Assert.True(silent.Count == 0, $"In '{what}' these sounds are not set, so nothing is heard:\n" + string.Join("\n", silent));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_a_bed_of_its_place_under_the_fight(string scene)
    {
        var t = Host();
        t.LoadContentScene(scene);
        t.Frame();
        Assert.Contains(t.Host.FindComponents<AudioSource>(), s => s.IsPlaying && s.Loop && s.SpatialBlend == 0f && s.Clip is { } c && SoundBank.RoleOf(c.Name) == SoundRole.Ambience);
    }

    [Fact]
    public void A_zombie_close_by_is_louder_than_one_far_off_and_a_footstep_is_never_louder_than_a_zombie_at_arms_length()
    {
        var t = Host();
        t.Host.Instantiate(t.LoadContentTemplate("Zombie", Assembly.Load("Senja.Game")), Vector3.Zero, Quaternion.Identity);
        t.Frame();
        var groan = t.Host.FindComponents<AudioSource>().First(s => s.Loop);
        Assert.True(Heard(groan, groan.Clip!, 3f) > Heard(groan, groan.Clip!, 30f) + 10f, "distance still tells near from far");
        Assert.True(Heard(groan, groan.Clip!, 1.5f) > SoundBank.Target(SoundRole.Footstep), "a zombie at arm's length is heard over the footsteps");
    }

    private static TestHost Host()
    {
        GameState.Reset();
        var t = new TestHost();
        t.UseContent(Assembly.Load("Senja.Game"));
        return t;
    }

    private static void AssertCarry(TestHost t, string what)
    {
        float footsteps = SoundBank.Target(SoundRole.Footstep);
        var faint = new List<string>();
        foreach (var source in t.Host.FindComponents<AudioSource>().Where(s => s.SpatialBlend > 0f))
        {
            foreach (var clip in ClipsOf(source).Distinct())
            {
                if (SoundBank.Names.Contains(clip.Name) && Carries.TryGetValue(SoundBank.RoleOf(clip.Name), out float metres))
                {
                    float heard = Heard(source, clip, metres);
                    if (heard < footsteps)
                    {
                        faint.Add($"{source.SceneObject.Path}: {clip.Name} at {metres} m is heard at {heard:F1} LUFS");
                    }
                }
            }
        }

        Assert.True(faint.Count == 0, $"In '{what}' these sounds are lost under the footsteps ({footsteps} LUFS):\n" + string.Join("\n", faint.Distinct()));
    }

    // Clip fields a component plays at a world point of its own, not through the source beside it (the bomber's blast
    // carries through the blast it leaves).
    private static readonly HashSet<string> PlayedAtAPoint = [$"{nameof(BomberAttack)}.{nameof(BomberAttack.ledakan)}"];

    // The source's own clip, and the clips the components beside it play through it.
    private static IEnumerable<AudioClip> ClipsOf(AudioSource source)
    {
        if (source.Clip is { } own)
        {
            yield return own;
        }

        foreach (var c in source.SceneObject.Components)
        {
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip) && !PlayedAtAPoint.Contains($"{c.GetType().Name}.{f.Name}")))
            {
                if (f.GetValue(c) is AudioClip clip)
                {
                    yield return clip;
                }
            }
        }
    }

    private static float Heard(AudioSource source, AudioClip clip, float metres)
    {
        var (gain, _) = AudioSystem.Spatialize(new Vector3(0f, 0f, metres), source.Volume, source.SpatialBlend, source.MinDistance, source.MaxDistance, Vector3.Zero, Quaternion.Identity);
        return SoundBank.Target(SoundBank.RoleOf(clip.Name)) + 20f * MathF.Log10(MathF.Max(gain, 1e-6f));
    }
}
