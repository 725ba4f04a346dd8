/*
 * Opens real scenes from the content folder and checks that their texts and buttons do not run
 * into each other or out of the window. Open builds a host set up like the desktop, a test brings
 * the scene into the state it is about, and AssertClear lays that state out at each size in
 * UiLayoutCheck.Sizes. Problems are gathered first and asserted once, so one failure lists them
 * together. Scenes that lack the component a test needs end early and pass.
 */
using System.Reflection;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>Every scene's UI, as it opens, read at the common window sizes with and without the frame statistics (F1).</summary>
[Collection(GameStatics.Name)]
public sealed class HudLayoutTests
{
    // The scene as the desktop opens it: the desktop's font widths, the on-screen play controls hidden until a touch lands on one.
    private static TestHost Open(string name)
    {
        GameState.Reset();
        var t = new TestHost();
        t.UseContent(Assembly.Load("Senja.Game"));
        // Widths go by character count: ten characters at size 20 measure 116, or 128 in bold.
        t.Ui.Measurer = new UiLayoutCheck.DesktopFontMeasurer();
        t.Ui.ShowTouchControls = false;
        t.LoadContentScene(name);
        return t;
    }

    [Theory]
    [MemberData(nameof(SceneSmokeTests.BuildListScenes), MemberType = typeof(SceneSmokeTests))]
    public void Every_text_is_inside_the_window_and_clear_of_the_others(string name)
    {
        var t = Open(name);
        t.Frame(3);
        AssertClear(t, name);
    }

    /// <summary>The danger look comes later in play (health under 50), over whatever the level shows at the top.</summary>
    [Theory]
    [MemberData(nameof(SceneSmokeTests.BuildListScenes), MemberType = typeof(SceneSmokeTests))]
    public void The_danger_warning_is_clear_of_the_other_texts(string name)
    {
        var t = Open(name);
        t.Frame(3);
        if (t.Host.FindComponent<Health>() is not { } health)
        {
            return;
        }

        // Leaves exactly 40 health whatever the scene starts with, which is under the 50 where the
        // danger look begins: from 100, the damage is 60.
        health.TakeDamage(health.value - 40f);
        t.Frame();
        Assert.True(health.Danger!.ActiveInHierarchy);
        AssertClear(t, name);
    }

    /// <summary>The inventory (1) opens over whatever the level shows, the pause overlay that 1 shows included: none of it reads through.</summary>
    [Theory]
    [MemberData(nameof(SceneSmokeTests.BuildListScenes), MemberType = typeof(SceneSmokeTests))]
    public void The_open_inventory_is_clear_of_what_lies_beneath(string name)
    {
        var t = Open(name);
        t.Frame(3);
        if (t.Host.FindComponent<ManagerWeapon>() is not { } inventory)
        {
            return;
        }

        // The key is down for one whole frame so the game sees it, then released before the next,
        // which runs with the inventory open.
        t.Input.Hold(KeyCode.Alpha1);
        t.Frame();
        t.Input.Release(KeyCode.Alpha1);
        t.Frame();
        Assert.True(inventory.OpenShop!.ActiveInHierarchy);
        AssertClear(t, name);
    }

    /// <summary>The note beside a refused purchase ("Not enough points") covers no button and no text a player still needs.</summary>
    [Fact]
    public void The_shortfall_note_leaves_every_button_in_the_shop_in_sight()
    {
        var problems = new List<string>();
        foreach (var (w, h) in UiLayoutCheck.Sizes)
        {
            // A new host for each size, so no purchase or note from the last window carries over.
            var t = Open("Menu");
            t.Host.Screen.Width = w;
            t.Host.Screen.Height = h;
            t.Frame(2);
            var shop = t.Host.FindComponent<ShopControlScript>()!;
            shop.OpenShop();
            t.Frame();
            foreach (var name in MenuShopButtons)
            {
                // The button is read by reflection from a public field of that name, so renaming a
                // field in ShopControlScript breaks this test at run time, not at compile time.
                var buy = (SceneObject)typeof(ShopControlScript).GetField(name)!.GetValue(shop)!;
                t.Tap(buy);
                t.Frame();
                // No note means this tap was not refused with one, so there is nothing to measure.
                if (t.Host.Find("ShortfallNote")?.GetComponent<UiRect>() is not { } note)
                {
                    continue;
                }

                var box = note.ScreenBox;
                problems.AddRange(t.Host.Scenes.Loaded.SelectMany(s => s.AllObjects())
                    .Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null && Overlap(box, o.GetComponent<UiRect>()!.ScreenBox))
                    .Select(o => $"the note for {name} covers {o.Path} at {w}×{h}"));
                // The check covers the whole UI; only problems that mention the note's path, or a
                // path beneath it, count here.
                problems.AddRange(UiLayoutCheck.Problems(t.Ui.BuildDrawList()).Where(p => p.Contains(note.SceneObject.Path, StringComparison.Ordinal)));
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static readonly string[] MenuShopButtons =
        ["Mp40Button", "Mp44Button", "ShotgunButton", "MosinButton", "BarButton", "BazookaButton", "BrenButton"];

    /// <summary>
    /// Boxes that only touch do not overlap: one ending at x = 100 and one starting there are
    /// clear. Unlike the check in UiLayoutCheck there is no half-unit slack, so any shared sliver
    /// counts.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Resizes the window and rebuilds the draw list without running a frame, so each size shows
    /// the same moment of play. The host is left at the last size.
    /// </summary>
    private static void AssertClear(TestHost t, string name)
    {
        var problems = new List<string>();
        foreach (var (w, h) in UiLayoutCheck.Sizes)
        {
            t.Host.Screen.Width = w;
            t.Host.Screen.Height = h;
            var list = t.Ui.BuildDrawList();
            problems.AddRange(UiLayoutCheck.Problems(list));
            if (FrameStatsArea.Place(list) is null)
            {
                problems.Add($"no place clear of text for the frame statistics (F1) at {w}×{h}");
            }
        }

        Assert.True(problems.Count == 0, $"In '{name}':\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(SceneSmokeTests.BuildListScenes), MemberType = typeof(SceneSmokeTests))]
    public void A_scene_has_at_most_one_pause_button(string name)
    {
        var t = Open(name);
        // A pause button is known by its looks: something that takes a pointer, with a label under
        // it containing "pause" in any case. None at all also passes.
        var pauses = t.Host.Scenes.Loaded.SelectMany(s => s.AllObjects())
            .Where(o => o.GetComponent<PointerTarget>() is not null
                && o.GetComponentsInChildren<TextLabel>().Any(l => l.Text.Contains("pause", StringComparison.OrdinalIgnoreCase)))
            .Select(o => o.Path).ToList();
        Assert.True(pauses.Count <= 1, $"'{name}' has {pauses.Count} pause buttons: {string.Join(", ", pauses)}");
    }
}
