/*
 * Covers loading of clips, animator set-ups and effects from two sides. The first tests use the
 * content a new TestHost already holds and check that it loaded cleanly, refers only to existing
 * clips and offers the state names listed here. The last test writes a small broken content folder
 * to the temp directory, loads it with AnimationLibrary and EffectLibrary, and checks which files
 * are refused, which load with warnings and how the log names them.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Animation;

public sealed class ContentLibraryTests
{
    [Fact]
    public void Every_clip_set_up_and_effect_in_the_content_folder_loads_without_a_problem()
    {
        var t = new TestHost();
        string[] folders = ["clips", "animators", "effects"];
        // A message counts only if it holds a folder name between two path separators, so warnings
        // about other things do not fail this test.
        Assert.DoesNotContain(t.Log.Entries, e => e.Level != LogLevel.Info && folders.Any(f => e.Message.Contains(Path.DirectorySeparatorChar + f + Path.DirectorySeparatorChar, StringComparison.Ordinal)));
        var assets = t.Host.Assets;
        Assert.NotEmpty(assets.Names(typeof(AnimationClip)));
        Assert.NotEmpty(assets.Names(typeof(EffectSetup)));
        foreach (var name in assets.Names(typeof(AnimatorSetup)))
        {
            var setup = assets.Get<AnimatorSetup>(name)!;
            // Check is handed a lookup for clip names and returns the problems it finds, so a
            // set-up naming a clip absent from the registry fails here.
            Assert.Empty(setup.Check(clip => assets.Has(typeof(AnimationClip), clip)));
        }
    }

    /// <summary>
    /// Each row is a set-up name followed by states it must contain. Extra states are allowed, so
    /// adding one needs no change here, but renaming or removing a listed one fails.
    /// </summary>
    [Theory]
    [InlineData("Zombie", "Idle", "Walk", "Attack", "Hurt", "Death")]
    [InlineData("Pistol", "Idle", "Fire", "Reload", "Draw", "Lower", "Raise")]
    [InlineData("Rifle", "Idle", "Fire", "Reload", "Draw", "Lower", "Raise")]
    [InlineData("Shotgun", "Idle", "Fire", "Reload", "Draw", "Lower", "Raise")]
    [InlineData("MagazineWeapon", "Shoot", "AimShoot")]
    [InlineData("Carbine", "Idle", "Shoot", "AimShoot", "Reload", "Fire", "Lower", "Raise")]
    [InlineData("HitFlash", "Show")]
    [InlineData("FlashBang", "FlashBang")]
    [InlineData("Pesawat", "Pesawat")]
    [InlineData("PopupTarget", "target_down")]
    public void The_set_ups_have_the_states_the_game_plays(string setup, params string[] states)
    {
        var t = new TestHost();
        var data = t.Host.Assets.Get<AnimatorSetup>(setup)!;
        // States of all layers are pooled, so a state may move to another layer without failing
        // the test.
        var names = data.Layers.SelectMany(l => l.States).Select(s => s.Name).ToHashSet();
        Assert.All(states, s => Assert.Contains(s, names));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_file_is_reported_by_path_and_the_rest_still_load(bool readAhead)
    {
        // The random suffix gives each run its own folder, so the two cases and parallel runs
        // cannot disturb each other's files.
        string root = Path.Combine(Path.GetTempPath(), "senja-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "clips"));
        Directory.CreateDirectory(Path.Combine(root, "animators"));
        Directory.CreateDirectory(Path.Combine(root, "effects"));
        try
        {
            // The position is text where a list of keys is expected, which is an error for this
            // file; good.json beside it must still load, even with a comment after its JSON.
            File.WriteAllText(Path.Combine(root, "clips", "bad.json"), """{ "clips": [ { "name": "x", "tracks": [ { "path": "A", "position": "up" } ] } ] }""");
            File.WriteAllText(Path.Combine(root, "clips", "good.json"), """{ "clips": [ { "name": "wave", "tracks": [] } ] } // comment""");
            // The file parses but refers to three things that do not exist: clip 'swing', state
            // 'Ajar' and parameter 'Opened' (the declared one is 'Open'). These are warnings, so
            // the set-up is still registered, under the file's name, as the JSON gives none.
            File.WriteAllText(Path.Combine(root, "animators", "Door.json"), """
                { "parameters": [ { "name": "Open", "type": "bool" } ],
                  "layers": [ { "states": [ { "name": "Shut", "clip": "swing", "transitions": [ { "to": "Ajar", "conditions": ["Opened"] } ] } ] } ] }
                """);
            // An unknown emitter shape is an error rather than a warning, so Puff must not be
            // registered at all.
            File.WriteAllText(Path.Combine(root, "effects", "fx.json"), """{ "effects": [ { "name": "Puff", "emitters": [ { "shape": "blob" } ] } ] }""");
            if (readAhead)
            {
                // Read ahead on other threads, as the game does while its window opens: the host still tells every problem.
                MediaAssets.ReadAhead(root);
            }

            var t = new TestHost();
            AnimationLibrary.LoadInto(t.Host, root);
            EffectLibrary.LoadInto(t.Host, root);
            Assert.NotNull(t.Host.Assets.Get<AnimationClip>("wave"));
            Assert.NotNull(t.Host.Assets.Get<AnimatorSetup>("Door"));
            Assert.Null(t.Host.Assets.Get<EffectSetup>("Puff"));
            // Keeps only messages that begin with the temp root and cuts off the root plus one
            // separator, so the checks below can compare relative paths such as clips/bad.json.
            var lines = t.Log.Entries.Where(e => e.Message.StartsWith(root, StringComparison.Ordinal)).Select(e => (e.Level, e.Message[(root.Length + 1)..])).ToList();
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Item2.StartsWith(Path.Combine("clips", "bad.json"), StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Item2.StartsWith(Path.Combine("effects", "fx.json"), StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Item2.Contains("clip 'swing' does not exist", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Item2.Contains("transition to unknown state 'Ajar'", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Item2.Contains("unknown parameter 'Opened'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
