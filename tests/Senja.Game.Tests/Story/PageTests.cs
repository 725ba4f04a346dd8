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

        s.T.Seconds(1.9f);
        Assert.False(s.Page.SceneObject.IsDestroyed);
        s.T.Seconds(0.2f);
        Assert.True(s.Page.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Anything_but_the_player_entering_does_nothing()
    {
        var s = new Scene(new TeksCerita());
        s.T.TriggerEnter(s.Page.SceneObject, s.T.Visitor("Player", "Enemy"));
        Assert.False(s.Book.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(1f, s.T.Time.TimeScale);
    }

    [Fact]
    public void Walking_with_the_close_key_before_the_page_is_found_leaves_it_in_place()
    {
        var s = new Scene(new TeksCerita());
        s.T.Time.TimeScale = 0.5f;
        s.T.Input.Hold(KeyCode.D);
        s.T.Frame(3);
        s.T.Input.Release(KeyCode.D);
        s.T.Seconds(2.1f);

        Assert.False(s.Page.SceneObject.IsDestroyed);
        Assert.Equal(0.5f, s.T.Time.TimeScale);
        s.T.TriggerEnter(s.Page.SceneObject, s.T.Visitor("Hero", "Player"));
        Assert.True(s.Book.ActiveSelf);
    }

    public static TheoryData<Func<StoryPage>, KeyCode> Closers => new()
    {
        { () => new TeksCerita(), KeyCode.D },
        { () => new BookStory(), KeyCode.A },
    };

    [Theory]
    [MemberData(nameof(Closers))]
    public void A_close_key_held_when_the_page_opened_must_be_let_go_before_it_closes(Func<StoryPage> make, KeyCode close)
    {
        var s = new Scene(make());
        s.T.Input.Hold(close);
        s.T.Frame();
        s.T.TriggerEnter(s.Page.SceneObject, s.T.Visitor("Hero", "Player"));
        s.T.Frame(10);
        Assert.True(s.Book.ActiveSelf);
        Assert.Equal(0f, s.T.Time.TimeScale);

        s.T.Input.Release(close);
        s.T.Frame();
        Assert.True(s.Book.ActiveSelf);
        s.T.Input.Hold(close);
        s.T.Frame();
        Assert.False(s.Book.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(1f, s.T.Time.TimeScale);
    }
}
