/*
 * Plays the game from its first scene through simulated keys, button clicks and look axes, and
 * checks what a win and a death do to money, stored progress and scenes. Both tests go through the
 * menus into level 1, then loop over NextTarget, which walks until a chaser is in sight, and Kill,
 * which aims and fires until it is dead. Results are read from the scene objects, the static
 * MoveToNextLevel.moneyAmount and the stored preferences. The steps depend on order: an object can
 * only be looked up by name while its scene is loaded.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game.Tests.Loop;

/// <summary>The first playable loop as a player meets it, on the real content.</summary>
[Collection(GameStatics.Name)]
public sealed class PlayThroughTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with GameState
    /// reset and scene 0 freshly loaded.
    /// </summary>
    private readonly GameRun _g = new();

    /// <summary>
    /// Needs the main menu to be active or about to be; the winning test calls it a second time
    /// after returning to Main.
    /// </summary>
    private void OpenLevelMenu()
    {
        _g.Until(() => _g.Loaded.Contains("Menu"), 1f, "the menu over the main menu");
        _g.Click("PlayButton");
        Assert.Equal("loading", _g.Active.Name);
        // The condition is tested before any frame runs, and Object throws on an unknown name, so
        // LevelMenu must already exist, active or not, while the loading bar runs.
        _g.Until(() => _g.Object("LevelMenu").ActiveInHierarchy, 5f, "the level menu after the loading bar");
        _g.T.Frame();
    }

    /// <summary>
    /// Works only while the level menu is loaded, since Object throws when no such button exists.
    /// </summary>
    private bool LevelButton(int n) => _g.Object("LevelButton" + n).GetComponent<Button>()!.Interactable;

    private void OpenLevel1()
    {
        OpenLevelMenu();
        _g.Click("LevelButton1");
        Assert.Equal("Level1", _g.Active.Name);
        DismissTutorial();
        _g.T.Frame(2);
    }

    // Level 1 opens on the tutorial; 4 starts playing.
    private void DismissTutorial()
    {
        _g.T.Input.Hold(KeyCode.Alpha4);
        _g.T.Frame();
        _g.T.Input.Release(KeyCode.Alpha4);
    }

    /// <summary>
    /// Searched afresh at each call, so a kill shortens the next list as soon as isDead is set,
    /// even if the body is still in the scene.
    /// </summary>
    private List<NavigationAi> Alive() => [.. _g.T.Host.FindComponents<NavigationAi>().Where(z => !z.isDead)];

    private static Transform Aim(NavigationAi zombie, bool head) =>
        zombie.SceneObject.Transform.Find(head ? "Hips/Torso/HeadZone" : "BloodPoint")!;

    /// <summary>True when a shot from the camera at the zombie's head or chest would reach it.</summary>
    private bool InSight(NavigationAi zombie, bool head)
    {
        // The ray starts half a unit along its path, so a collider right around the camera does
        // not stop it. The first thing hit must belong to this chaser; a wall or another chaser in
        // between means not in sight.
        var from = _g.Object("Camera").Transform.Position;
        var to = Aim(zombie, head).Position;
        return _g.T.Host.GetSystem<PhysicsWorld>()!.Raycast(from + Vector3.Normalize(to - from) * 0.5f, to - from, out var hit, 200f)
            && hit.Transform.IsChildOf(zombie.Transform);
    }

    /// <summary>The nearest living chaser in sight; walks up the street until one is.</summary>
    private NavigationAi NextTarget(bool head)
    {
        // Looks before it walks, so a chaser already in view costs no time. Forty tries of 0.25 s
        // give at most ten seconds of walking before it throws.
        var player = _g.Object("Player").Transform;
        for (int i = 0; i < 40; i++)
        {
            var seen = Alive().Where(z => InSight(z, head)).OrderBy(z => Vector3.Distance(z.Transform.Position, player.Position)).FirstOrDefault();
            if (seen is not null)
            {
                // The walk axis keeps its value until it is set again, so it is cleared here or
                // the player would go on walking during the shooting.
                _g.T.Input.SetAxis("Vertical", 0f);
                return seen;
            }

            _g.T.Input.SetAxis("Vertical", 1f);
            _g.T.Seconds(0.25f);
        }

        throw new InvalidOperationException("No chaser came into sight.");
    }

    /// <summary>Shoots a chaser until it dies, at the head or at the chest.</summary>
    private void Kill(NavigationAi zombie, bool head)
    {
        // LookAt runs one frame per pass, which moves the game on and follows a moving target.
        // Fire is held only after the first turn, so no shot leaves before the view is on the
        // chaser. After 900 passes the loop gives up and the assertion below fails.
        for (int i = 0; i < 900 && !zombie.isDead; i++)
        {
            _g.LookAt(Aim(zombie, head).Position);
            _g.T.Input.Hold("Fire1");
        }

        _g.T.Input.Release("Fire1");
        _g.T.Frame();
        Assert.True(zombie.isDead, $"the zombie at {zombie.Transform.Position} did not die");
    }

    /// <summary>
    /// Wins level 1 with head and body kills in turn, then follows the reward into level 2 and back
    /// to the level menu.
    /// </summary>
    [Fact]
    public void Clearing_level_1_and_pressing_E_stores_the_reward_unlocks_level_2_and_opens_it()
    {
        OpenLevelMenu();
        Assert.True(LevelButton(1));
        Assert.False(LevelButton(2));
        _g.Click("LevelButton1");
        Assert.Equal("Level1", _g.Active.Name);
        DismissTutorial();
        _g.T.Frame(2);
        var player = _g.Object("Player");
        var permain = player.GetComponent<Permain>()!;
        Assert.Equal(12, permain.currentKill);
        // A run with nothing stored starts with 1, not 0, which is why the sums below add or
        // subtract 1.
        Assert.Equal(1, MoveToNextLevel.moneyAmount);

        // E, the key players press to interact, does nothing before the level is won.
        int levelAt = _g.T.Prefs.GetInt("levelAt");
        _g.T.Input.Hold(KeyCode.E);
        _g.T.Frame(3);
        _g.T.Input.Release(KeyCode.E);
        _g.T.Frame(2);
        Assert.Equal("Level1", _g.Active.Name);
        Assert.Equal(levelAt, _g.T.Prefs.GetInt("levelAt"));

        int heads = 0, bodies = 0;
        while (Alive().Count > 0)
        {
            // An even number of kills so far means the next is a head kill. The choice is made
            // before NextTarget so that sight is tested to the same point Kill will aim at.
            bool head = (heads + bodies) % 2 == 0;
            Kill(NextTarget(head), head);
            if (head)
            {
                heads++;
            }
            else
            {
                bodies++;
            }

            Assert.Equal(12 - heads - bodies, permain.currentKill);
        }

        Assert.False(permain.isDead);
        // Six head and six body kills would give 1 + 1800 + 600 = 2401. The lower bound lies 1000
        // under that: 200 is the gap between the two rewards, so up to five head kills may be paid
        // as body kills.
        int earned = 1 + heads * 300 + bodies * 100;
        Assert.InRange(MoveToNextLevel.moneyAmount, earned - 200 * 5, earned);
        Assert.True(_g.Object("YouWin").ActiveSelf);

        // The win screen says what the level earned, and nothing else of the HUD or the level shows behind it.
        _g.T.Frame();
        Assert.Equal($"This level earned you {MoveToNextLevel.moneyAmount - 1} pts", _g.Object("WinEarned").GetComponent<TextLabel>()!.Text);
        _g.T.Ui.Measurer = new Content.UiLayoutCheck.DesktopFontMeasurer();
        foreach (var (w, h) in Content.UiLayoutCheck.Sizes)
        {
            (_g.T.Host.Screen.Width, _g.T.Host.Screen.Height) = (w, h);
            // Built again for each size without running a frame, so only the screen size differs
            // between the checks.
            var list = _g.T.Ui.BuildDrawList();
            var shown = Content.UiLayoutCheck.Readable(list).Select(i => i.Source.SceneObject.Path);
            Assert.All(shown, path => Assert.True(path.Contains("/YouWin/") || path.Contains("/WinControls/"), $"{path} shows behind the win screen"));
            Assert.Empty(Content.UiLayoutCheck.Problems(list));
        }


        // The win screen's ad offer runs time again in its first frame.
        Assert.Equal(1f, _g.T.Time.TimeScale);
        Assert.Equal("Reward: " + MoveToNextLevel.moneyAmount + "pts", _g.Object("Reward").GetComponent<TextLabel>()!.Text);

        // Kept before E is pressed, because the same amount must turn up in level 2 both in the
        // preferences and in the static.
        int balance = MoveToNextLevel.moneyAmount;
        _g.T.Input.Hold(KeyCode.E);
        _g.T.Frame();
        _g.T.Input.Release(KeyCode.E);
        _g.T.Frame();

        Assert.Equal("Level2", _g.Active.Name);

        // Level 2 opens on the shop's offer, frozen; 3 goes on.
        Assert.Equal(0f, _g.T.Time.TimeScale);
        _g.T.Input.Press(KeyCode.Alpha3);
        _g.T.Frame();
        Assert.Equal(balance, _g.T.Prefs.GetInt("MoneyAmount"));
        // One win leaves 4 here, so the stored value must not be read as the number of the level
        // just opened.
        Assert.Equal(4, _g.T.Prefs.GetInt("levelAt"));
        Assert.Equal(1f, _g.T.Time.TimeScale);
        Assert.Equal(balance, MoveToNextLevel.moneyAmount);

        // Back to the level menu through the pause menu: both levels are open now.
        _g.T.Input.Press(KeyCode.Escape);
        _g.T.Frame(2);
        Assert.True(_g.Object("PauseMenu").ActiveSelf);
        Assert.Equal(0f, _g.T.Time.TimeScale);
        _g.Click("MenuButton");
        Assert.Equal("Main", _g.Active.Name);
        Assert.Equal(1f, _g.T.Time.TimeScale);
        OpenLevelMenu();
        Assert.True(LevelButton(1) && LevelButton(2));
        Assert.Empty(_g.Errors);
    }

    /// <summary>
    /// Starts from stored progress, earns one head kill and then dies, so that money exists which
    /// could wrongly be saved.
    /// </summary>
    [Fact]
    public void Dying_in_level_1_stores_nothing_and_brings_back_Main_three_and_a_half_seconds_later()
    {
        _g.T.Prefs.SetInt("MoneyAmount", 500);
        _g.T.Prefs.SetInt("levelAt", 3);
        // Read after the two values are set up, so those writes are not counted against the level.
        int writes = _g.T.Prefs.WriteCount;
        OpenLevel1();

        var player = _g.Object("Player");
        var permain = player.GetComponent<Permain>()!;
        Kill(NextTarget(head: true), head: true);
        // The stored 500 plus 300 for the head kill.
        Assert.Equal(800, MoveToNextLevel.moneyAmount);

        // Walk into the street and wait for them.
        _g.T.Input.SetAxis("Vertical", 1f);
        _g.Until(() => permain.isDead, 120f, "the player's death");
        double diedAt = _g.T.Time.TimeAsDouble;
        Assert.True(_g.Object("DeathUi").ActiveSelf);
        Assert.Equal(0f, player.GetComponent<Health>()!.value);

        _g.Until(() => _g.Active.Name == "Main", 5f, "the return to Main");
        // Until stops at the first frame that has Main active, so the wait may overshoot by up to
        // two frames; the millisecond below 3.5 covers rounding.
        Assert.InRange(_g.T.Time.TimeAsDouble - diedAt, 3.5 - 1e-3, 3.5 + 2 * _g.T.FrameTime);
        // Also catches a write that stores the same values again, which the two checks below would
        // miss.
        Assert.Equal(writes, _g.T.Prefs.WriteCount);
        Assert.Equal(500, _g.T.Prefs.GetInt("MoneyAmount"));
        Assert.Equal(3, _g.T.Prefs.GetInt("levelAt"));
        Assert.Empty(_g.Errors);
    }
}
