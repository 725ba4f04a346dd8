using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class PercakapanTests
{
    private sealed class Scene
    {
        public readonly TestHost T = new();
        public readonly Percakapan P;
        public readonly Animator Anim;
        public readonly SceneObject Controls, TalkControls, Mafia, Ui, Car1, Car2, PlayerCam, SceneCam, ClosePanel, Page1, Page2;

        public Scene()
        {
            Controls = T.Create("Controls");
            TalkControls = T.Create("TalkControls");
            Mafia = T.Create("Mafia");
            Ui = T.Create("UiPlayer");
            Car1 = T.Create("Car1");
            Car2 = T.Create("Car2");
            PlayerCam = T.Create("PlayerCam");
            SceneCam = T.Create("SceneCam");
            ClosePanel = T.Create("ClosePanel");
            Page1 = T.Create("Page1");
            Page2 = T.Create("Page2");
            // These start inactive so that the conversation has to switch them on itself; an
            // object that was already active would prove nothing.
            Car2.SetActive(false);
            SceneCam.SetActive(false);
            ClosePanel.SetActive(false);
            Page2.SetActive(false);

            var obj = new SceneObject("Conversation");
            // The animator sits on the conversation's own object and is not assigned to P.anim.
            // The first test checks that the component finds it there.
            Anim = obj.AddComponent<Animator>();
            obj.AddComponent<AudioSource>();
            P = obj.AddComponent<Percakapan>();
            P.Controller1 = Controls;
            P.Controller2 = TalkControls;
            P.Mafia = Mafia;
            P.UiPlayer = Ui;
            P.car1 = Car1;
            P.car2 = Car2;
            P.Camplayer = PlayerCam;
            P.CamScene = SceneCam;
            P.tutupDialog = ClosePanel;
            P.dialog1 = Page1;
            P.dialog2 = Page2;
            T.Scene.Add(obj);
        }
    }

    [Fact]
    public void The_scene_camera_runs_without_controls_and_the_panel_opens_four_seconds_in()
    {
        var s = new Scene();
        // No frame has run yet, so the car swap and the hidden player UI must come from adding the
        // object to the scene. The controls and cameras are checked only after the first frame.
        Assert.False(s.Car1.ActiveSelf);
        Assert.True(s.Car2.ActiveSelf);
        Assert.False(s.Ui.ActiveSelf);

        s.T.Frame();
        Assert.False(s.Controls.ActiveSelf);
        Assert.False(s.TalkControls.ActiveSelf);
        Assert.False(s.PlayerCam.ActiveSelf);
        Assert.True(s.SceneCam.ActiveSelf);
        Assert.Same(s.Anim, s.P.anim);

        // Together with the single frame above, 3.9 s stays short of four seconds and the further
        // 0.2 s passes it.
        s.T.Seconds(3.9f);
        Assert.False(s.ClosePanel.ActiveSelf);
        s.T.Seconds(0.2f);
        Assert.True(s.ClosePanel.ActiveSelf);
        Assert.True(s.TalkControls.ActiveSelf);
        Assert.False(s.Controls.ActiveSelf);
    }

    [Fact]
    public void I_turns_the_page_and_J_hands_control_back_six_seconds_after_the_flash()
    {
        var s = new Scene();
        // 4.5 s is past the opening of the panel, so the keys arrive while the dialog is showing.
        s.T.Seconds(4.5f);
        s.T.Input.Hold(KeyCode.I);
        s.T.Frame();
        s.T.Input.Release(KeyCode.I);
        Assert.False(s.Page1.ActiveSelf);
        Assert.True(s.Page2.ActiveSelf);

        s.T.Input.Hold(KeyCode.J);
        s.T.Frame();
        s.T.Input.Release(KeyCode.J);
        Assert.False(s.ClosePanel.ActiveSelf);
        Assert.True(s.Anim.IsTriggerSet("FlashBang"));

        // Slightly more than the six seconds between J and the return of control.
        s.T.Seconds(6.1f);
        Assert.True(s.Controls.ActiveSelf);
        Assert.False(s.TalkControls.ActiveSelf);
        Assert.True(s.PlayerCam.ActiveSelf);
        Assert.False(s.SceneCam.ActiveSelf);
        Assert.False(s.Mafia.ActiveSelf);
        Assert.True(s.Car1.ActiveSelf);
        Assert.False(s.Car2.ActiveSelf);
        Assert.True(s.Ui.ActiveSelf);
        // The object has to outlive its ending, since a later J is expected to run it again.
        Assert.False(s.P.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_later_J_runs_the_ending_again()
    {
        var s = new Scene();
        s.T.Seconds(4.5f);
        s.T.Input.Hold(KeyCode.J);
        s.T.Frame();
        s.T.Input.Release(KeyCode.J);
        s.T.Seconds(6.1f);

        // Two results of the first ending are undone by hand, so the final asserts can hold only
        // if the second J does the work again.
        s.Controls.SetActive(false);
        s.Car2.SetActive(true);
        s.T.Input.Hold(KeyCode.J);
        s.T.Frame();
        s.T.Input.Release(KeyCode.J);
        s.T.Seconds(6.1f);

        Assert.True(s.Controls.ActiveSelf);
        Assert.False(s.Car2.ActiveSelf);
    }
}
