/*
 * Runs the TeksCerita and BookStory pages in a simulated host: the player's entry opens the book
 * and stops time, a key closes it, and the page object is removed about two seconds later. Each
 * test builds a Scene, which wires the objects into the page and runs one frame, then feeds
 * entries, keys and time through T and reads back active flags and the time scale. The theories
 * take pages as factories, so each case gets a fresh component that no earlier scene has owned.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class PageTests
{
    private sealed class Scene
    {
        public readonly TestHost T = new();
        public readonly StoryPage Page;
        public readonly SceneObject Book, Controls, PageControls;

        public Scene(StoryPage page)
        {
            Book = T.Create("Book");
            Controls = T.Create("Controls");
            PageControls = T.Create("PageControls");
            // The page gets its references before its object joins the scene, so they are in place
            // when the host first runs it. The frame at the end lets the page hide the book and
            // its own controls, the state the tests start from.
            var obj = new SceneObject("PageVolume");
            Page = (StoryPage)obj.AddComponent(page);
            Page.book = Book;
            Page.control1 = Controls;
            Page.control2 = PageControls;
            Page.booksound = T.Host.Assets.Get<AudioClip>("page_turn");
            T.Scene.Add(obj);
            T.Frame();
        }
    }

    public static TheoryData<Func<StoryPage>, KeyCode, KeyCode> Pages => new()
    {
        { () => new TeksCerita(), KeyCode.D, KeyCode.A },
        { () => new BookStory(), KeyCode.A, KeyCode.D },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_player_opens_the_page_frozen_and_only_its_own_key_closes_it(Func<StoryPage> make, KeyCode close, KeyCode other)
    {
        var s = new Scene(make());
        Assert.False(s.Book.ActiveSelf);
        Assert.False(s.PageControls.ActiveSelf);

        s.T.TriggerEnter(s.Page.SceneObject, s.T.Visitor("Hero", "Player"));
        Assert.True(s.Book.ActiveSelf);
        Assert.False(s.Controls.ActiveSelf);
        Assert.True(s.PageControls.ActiveSelf);
        Assert.Equal(0f, s.T.Time.TimeScale);
        Assert.Equal(1, s.T.Sounds.Count("page_turn"));

        // The other page kind's close key is held for five frames and must leave the book open and
        // time stopped.
        s.T.Input.Hold(other);
        s.T.Frame(5);
        s.T.Input.Release(other);
        Assert.True(s.Book.ActiveSelf);
        Assert.Equal(0f, s.T.Time.TimeScale);

        s.T.Input.Hold(close);
        s.T.Frame();
        s.T.Input.Release(close);
        Assert.False(s.Book.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.False(s.PageControls.ActiveSelf);
        Assert.Equal(1f, s.T.Time.TimeScale);

        // 1.9 s and then 0.2 s more put the two checks on either side of two seconds after
        // closing.
        s.T.Seconds(1.9f);
        Assert.False(s.Page.SceneObject.IsDestroyed);
        s.T.Seconds(0.2f);
        Assert.True(s.Page.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Anything_but_the_player_entering_does_nothing()
    {
        var s = new Scene(new TeksCerita());
        // The visitor is named Player but tagged Enemy, so a page that matched on the name would
        // open here.
        s.T.TriggerEnter(s.Page.SceneObject, s.T.Visitor("Player", "Enemy"));
        Assert.False(s.Book.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(1f, s.T.Time.TimeScale);
    }

    [Fact]
    public void The_close_key_before_the_page_is_found_removes_the_page()
    {
        var s = new Scene(new TeksCerita());
        // Controls off and a time scale of 0.5 are set by hand. Both would otherwise already hold
        // the expected values, and the asserts would pass without the key doing anything.
        s.Controls.SetActive(false);
        s.T.Time.TimeScale = 0.5f;
        s.T.Input.Hold(KeyCode.D);
        s.T.Frame();
        s.T.Input.Release(KeyCode.D);

        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(1f, s.T.Time.TimeScale);
        s.T.Seconds(2.1f);
        Assert.True(s.Page.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The axis sign follows the key: D strafes right with 1, A strafes left with -1.
    /// </summary>
    public static TheoryData<Func<StoryPage>, KeyCode, float> Strafes => new()
    {
        { () => new TeksCerita(), KeyCode.D, 1f },
        { () => new BookStory(), KeyCode.A, -1f },
    };

    // On the keyboard D and A strafe as well: the page must survive a player strafing up to it and into it.
    [Theory]
    [MemberData(nameof(Strafes))]
    public void Strafing_up_to_the_page_and_into_it_neither_removes_nor_closes_it(Func<StoryPage> make, KeyCode close, float axis)
    {
        var s = new Scene(make());
        // Key and axis go on together before the entry. The axis is the difference from the test
        // above, where the key alone removes an unopened page.
        s.T.Input.Hold(close);
        s.T.Input.SetAxis("Horizontal", axis);
        s.T.Frame(3);
        s.T.TriggerEnter(s.Page.SceneObject, s.T.Visitor("Hero", "Player"));
        s.T.Frame(10);
        Assert.True(s.Book.ActiveSelf);
        Assert.Equal(0f, s.T.Time.TimeScale);

        // One frame with the key up makes the next press a new one. That press closes the book
        // even with the axis at full again, so strafing does not block closing for good.
        s.T.Input.Release(close);
        s.T.Input.SetAxis("Horizontal", 0f);
        s.T.Frame();
        Assert.True(s.Book.ActiveSelf);
        s.T.Input.Hold(close);
        s.T.Input.SetAxis("Horizontal", axis);
        s.T.Frame();
        Assert.False(s.Book.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(1f, s.T.Time.TimeScale);
    }
}
