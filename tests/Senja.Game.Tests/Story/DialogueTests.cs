/*
 * Drives a Dialogue through a trigger and key presses, and checks the typed text together with the
 * objects it switches. The nested Scene builds a fresh host, conversation and visitor for each
 * test; Enter then starts the typing, and frames or seconds carry it on. Fire3 steps to the next
 * sentence, while Q and J are two ways to end. Several tests pin down what happens when two
 * typings overlap or a key falls in the same frame as a letter.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class DialogueTests
{
    private sealed class Scene
    {
        public readonly TestHost T = new();
        public readonly Dialogue D;
        public readonly TextLabel Label;
        public readonly SceneObject Controls, TypingControls, Panel, Flash, PlayerCam, SceneCam, Mafia, Car1, Car2, Ui;
        public readonly Collider Visitor;

        public Scene(float speed, params string[] sentences)
        {
            Label = T.Add<TextLabel>("DialogueText");
            Controls = T.Create("Controls");
            TypingControls = T.Create("TypingControls");
            Panel = T.Create("Panel");
            Flash = T.Create("Flash");
            PlayerCam = T.Create("PlayerCam");
            SceneCam = T.Create("SceneCam");
            Mafia = T.Create("Mafia");
            Car1 = T.Create("Car1");
            Car2 = T.Create("Car2");
            Ui = T.Create("UiPlayer");
            // These start off and the rest start on, so that after an ending each camera, car and
            // the player's UI must have changed from its starting state.
            foreach (var o in new[] { TypingControls, Panel, Flash, PlayerCam, Car1, Ui })
            {
                o.SetActive(false);
            }

            // The object is filled in before it joins the scene, so Dialogue has its label,
            // sentences and objects by its first frame there.
            var obj = new SceneObject("Conversation");
            obj.AddComponent<AudioSource>();
            D = obj.AddComponent<Dialogue>();
            D.flashbangSound = T.Host.Assets.Get<AudioClip>("flashbang");
            D.teksdisplay = Label;
            D.sentences = sentences;
            D.speedTeks = speed;
            D.controller1 = Controls;
            D.Contoller5 = TypingControls;
            D.panel = Panel;
            D.flash = Flash;
            D.Camplayer = PlayerCam;
            D.CamScene = SceneCam;
            D.Mafia = Mafia;
            D.car1 = Car1;
            D.car2 = Car2;
            D.UiPlayer = Ui;
            T.Scene.Add(obj);
            // A visitor with an arbitrary name and no tag given is enough to open the
            // conversation.
            Visitor = T.Visitor("Anything");
            T.Frame();
        }

        public void Enter() => T.TriggerEnter(D.SceneObject, Visitor);
    }

    [Fact]
    public void Entering_opens_the_panel_and_types_the_first_sentence_with_the_typing_controls()
    {
        var s = new Scene(0.1f, "Hello", "Run");
        s.Enter();
        Assert.True(s.Panel.ActiveSelf);
        // The first letter appears within the trigger call, before any frame has run. The other
        // four follow 0.1 s apart, so one second is ample.
        Assert.Equal("H", s.Label.Text);
        Assert.False(s.Controls.ActiveSelf);
        Assert.True(s.TypingControls.ActiveSelf);

        s.T.Seconds(1f);

        Assert.Equal("Hello", s.Label.Text);
        Assert.False(s.Controls.ActiveSelf);
        Assert.True(s.TypingControls.ActiveSelf);
    }

    [Fact]
    public void A_speed_of_zero_types_one_character_per_frame()
    {
        var s = new Scene(0f, "abcdefgh");
        s.Enter();
        s.T.Frame();
        // Counted after one frame has passed, so the letter typed on entering does not blur the
        // count of one per frame.
        int before = s.Label.Text.Length;
        s.T.Frame(3);
        Assert.Equal(before + 3, s.Label.Text.Length);
        Assert.StartsWith(s.Label.Text, "abcdefgh", StringComparison.Ordinal);
    }

    /// <summary>
    /// With one sentence the index stays at 0 and the label is emptied; with two the index moves to
    /// 1 and the second sentence replaces the first. The panel stays open either way.
    /// </summary>
    [Theory]
    [InlineData(new[] { "One" }, 0, "")]
    [InlineData(new[] { "One", "Two" }, 1, "Two")]
    public void Fire3_steps_on_or_on_the_last_sentence_only_clears_the_label(string[] sentences, int index, string shown)
    {
        var s = new Scene(0.01f, sentences);
        s.Enter();
        s.T.Seconds(0.5f);

        s.T.Input.Press("Fire3");
        s.T.Frame();
        s.T.Seconds(0.5f);

        Assert.Equal(index, s.D.index);
        Assert.Equal(shown, s.Label.Text);
        Assert.True(s.Panel.ActiveSelf);
    }

    [Fact]
    public void Stepping_on_while_typing_interleaves_the_two_sentences()
    {
        var s = new Scene(0.1f, "aaaa", "bbbb");
        s.Enter();
        // Two letters are typed by now, at 0 and 0.1 s. Fire3 clears the label and starts the
        // second sentence at once, but the first typing keeps running: b at about 0.17, a at 0.2,
        // b at 0.27, a at 0.3, then the last two b.
        s.T.Seconds(0.15f);
        s.T.Input.Press("Fire3");
        s.T.Frame();
        s.T.Seconds(1f);

        // The first sentence's last two letters land between the second's.
        Assert.Equal("bababb", s.Label.Text);
    }

    [Fact]
    public void Entering_twice_types_the_sentence_twice_into_the_label()
    {
        var s = new Scene(0.1f, "xyz");
        s.Enter();
        // Starts a second typing beside the first. Both add their letters to the same label at the
        // same pace, so each letter comes out twice.
        s.Enter();
        s.T.Seconds(1f);
        Assert.Equal("xxyyzz", s.Label.Text);
    }

    [Fact]
    public void Q_while_typing_gives_control_back_at_once_and_removes_the_conversation()
    {
        var s = new Scene(0.1f, "A long sentence");
        s.Enter();
        s.T.Seconds(0.3f);
        s.T.Input.Hold(KeyCode.Q);
        s.T.Frame();
        // Kept to show that the typing stops with the conversation: a second later the text must
        // be unchanged.
        string typed = s.Label.Text;

        Assert.True(s.Controls.ActiveSelf);
        Assert.False(s.TypingControls.ActiveSelf);
        Assert.False(s.Panel.ActiveSelf);
        Assert.True(s.D.SceneObject.IsDestroyed);
        Assert.False(s.Flash.ActiveSelf);

        s.T.Input.Release(KeyCode.Q);
        s.T.Seconds(1f);
        Assert.Equal(typed, s.Label.Text);
        Assert.True(s.Controls.ActiveSelf);
    }

    [Fact]
    public void Q_in_a_frame_that_types_a_letter_still_leaves_the_controls_shown()
    {
        var s = new Scene(0f, "A long sentence");
        s.Enter();
        // At speed 0 each frame types a letter, and only 4 of the 15 are out by now, so the frame
        // that sees Q also has a letter due. That letter must not bring the typing controls back.
        s.T.Frame(3);
        s.T.Input.Hold(KeyCode.Q);
        s.T.Frame();
        s.T.Input.Release(KeyCode.Q);
        s.T.Frame(3);

        Assert.True(s.D.SceneObject.IsDestroyed);
        Assert.True(s.Controls.ActiveSelf);
        Assert.False(s.TypingControls.ActiveSelf);
    }

    [Fact]
    public void J_ends_with_the_flash_bang_and_six_seconds_later_the_scene_changes()
    {
        var s = new Scene(0.01f, "Hi");
        s.Enter();
        s.T.Seconds(0.2f);
        s.T.Input.Hold(KeyCode.J);
        s.T.Frame(3);
        s.T.Input.Release(KeyCode.J);

        Assert.False(s.Panel.ActiveSelf);
        Assert.True(s.Flash.ActiveSelf);
        // Every frame the key is held plays the bang again and starts another ending.
        Assert.Equal(3, s.T.Sounds.Count("flashbang"));
        // With the three held frames this is about 5.85 seconds after the first bang, still short
        // of six; the next 0.3 s crosses it.
        s.T.Seconds(5.8f);
        Assert.True(s.Flash.ActiveSelf);
        Assert.False(s.D.SceneObject.IsDestroyed);

        s.T.Seconds(0.3f);

        Assert.True(s.Controls.ActiveSelf);
        Assert.False(s.Flash.ActiveSelf);
        Assert.False(s.TypingControls.ActiveSelf);
        Assert.True(s.PlayerCam.ActiveSelf);
        Assert.False(s.SceneCam.ActiveSelf);
        Assert.False(s.Mafia.ActiveSelf);
        Assert.True(s.Car1.ActiveSelf);
        Assert.False(s.Car2.ActiveSelf);
        Assert.True(s.Ui.ActiveSelf);
        Assert.True(s.D.SceneObject.IsDestroyed);
    }
}
