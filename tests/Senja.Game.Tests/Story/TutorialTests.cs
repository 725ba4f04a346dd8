/*
 * Covers the Tutorial component, which opens a panel with the first video, stops time, and lets
 * digit 4 resume play and digit 5 show the second video. Scene wires it to plain objects and runs
 * one frame, so each test begins with the tutorial already open. Tests send keys through Hold and
 * compare the flags in State together with the time scale.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class TutorialTests
{
    private sealed class Scene
    {
        public readonly TestHost T = new();
        public readonly SceneObject Panel, Video1, Video2, Controls, TutorialControls, Ui;

        public Scene()
        {
            Panel = T.Create("Tutorial");
            Video1 = T.Create("Video1");
            Video2 = T.Create("Video2");
            Controls = T.Create("Controls");
            TutorialControls = T.Create("TutorialControls");
            Ui = T.Create("Ui");
            // The panel starts hidden, so the first test can see the component open it.
            Panel.SetActive(false);
            T.Add<Tutorial>("TutorialManager", c =>
            {
                c.tutorial = Panel;
                c.Video1 = Video1;
                c.Video2 = Video2;
                c.Controller1 = Controls;
                c.Controler2 = TutorialControls;
                c.UI = Ui;
            });
            T.Frame();
        }

        /// <summary>
        /// Holds the keys together for exactly one frame and then lets them all go, so successive
        /// calls are separate presses.
        /// </summary>
        public void Hold(params KeyCode[] keys)
        {
            foreach (var k in keys)
            {
                T.Input.Hold(k);
            }

            T.Frame();
            T.Input.ReleaseAll();
        }

        /// <summary>
        /// The expected arrays below depend on this order: panel, first video, second video, normal
        /// controls, tutorial controls, UI.
        /// </summary>
        public bool[] State => [Panel.ActiveSelf, Video1.ActiveSelf, Video2.ActiveSelf, Controls.ActiveSelf, TutorialControls.ActiveSelf, Ui.ActiveSelf];
    }

    [Fact]
    public void The_tutorial_opens_frozen_on_the_first_video()
    {
        var s = new Scene();
        Assert.Equal(0f, s.T.Time.TimeScale);
        Assert.Equal([true, true, false, false, true, false], s.State);
    }

    /// <summary>
    /// With both digits in one frame the panel is hidden, as by 4, while time, controls, UI and
    /// video end up as by 5, so the effects of 5 must come last.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Alpha4 }, 1f, new[] { false, false, false, true, false, true })]
    [InlineData(new[] { KeyCode.Alpha5 }, 0f, new[] { true, false, true, false, true, false })]
    [InlineData(new[] { KeyCode.Alpha4, KeyCode.Alpha5 }, 0f, new[] { false, false, true, false, true, false })]
    public void Digits_four_and_five_play_or_show_the_second_video(KeyCode[] held, float timeScale, bool[] state)
    {
        var s = new Scene();
        s.Hold(held);
        Assert.Equal(timeScale, s.T.Time.TimeScale);
        Assert.Equal(state, s.State);
    }

    [Fact]
    public void Five_after_four_freezes_again_with_the_panel_still_hidden()
    {
        // Two separate presses must give the same result as both in one frame: 5 does not bring
        // back the panel that 4 hid.
        var s = new Scene();
        s.Hold(KeyCode.Alpha4);
        s.Hold(KeyCode.Alpha5);
        Assert.Equal(0f, s.T.Time.TimeScale);
        Assert.Equal([false, false, true, false, true, false], s.State);
    }
}
