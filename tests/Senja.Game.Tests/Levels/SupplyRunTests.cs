/*
 * Plays Level3 in two ways: collecting the six crates and leaving by the truck, and hearing the
 * driver out until the flash. The constructor loads the scene for each test, and each test first
 * lets the opening shot of about three seconds finish, since the player's camera and controls come
 * on only then. Walk moves the player between named places, and labels and active objects tell
 * what happened.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game.Tests.Loop;

namespace Senja.Game.Tests.Levels;

/// <summary>
/// Shares the collection because the crates left are counted in a static, ObjectsToCollect.objects,
/// which another level running at the same time would disturb.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SupplyRunTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the run of another.
    /// </summary>
    private readonly GameRun _run = new();

    public SupplyRunTests()
    {
        _run.T.Host.Scenes.LoadScene("Level3");
        _run.T.Frame(2);
    }

    private void AssertNoErrors()
    {
        var errors = _run.T.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private void Walk(string name)
    {
        // The player is set down on the spot rather than led there; the frames after it let the
        // physics notice the contact.
        _run.Object("Player").Transform.Position = _run.Object(name).Transform.Position;
        _run.T.Frame(3);
    }

    [Fact]
    public void The_opening_shot_hands_over_and_the_six_crates_open_the_way_to_the_truck()
    {
        Assert.Equal("Level3", _run.Active.Name);
        Assert.False(_run.Object("Camera").ActiveSelf);
        Assert.True(_run.Object("OpeningCam").ActiveSelf);
        _run.T.Seconds(3.1f);
        Assert.True(_run.Object("Camera").ActiveSelf);
        Assert.True(_run.Object("Controls").ActiveInHierarchy);

        for (int i = 1; i <= 6; i++)
        {
            Walk("SupplyCrate" + i);
        }

        // The static count and the label are checked separately, as the label could lag behind the
        // count.
        Assert.Equal(0, ObjectsToCollect.objects);
        Assert.Equal("0", _run.Object("ObjectNum").GetComponent<TextLabel>()!.Text);
        Assert.False(_run.Object("Roadblock").ActiveSelf);
        Assert.Equal("Back To Truck", _run.Object("Hint").GetComponent<TextLabel>()!.Text);
        AssertNoErrors();

        Walk("TruckGoal");
        Assert.Equal("Level4", _run.Active.Name);
    }

    [Fact]
    public void The_driver_talks_at_the_truck_and_the_flash_bang_leaves_the_small_car()
    {
        _run.T.Seconds(3.1f);
        Walk("TruckTalk");
        Assert.True(_run.Object("DialoguePanel").ActiveSelf);
        Assert.True(_run.Object("DialogueControls").ActiveSelf);
        Assert.False(_run.Object("Controls").ActiveSelf);
        // The sentence is typed out bit by bit, so time must pass before its words can be looked
        // for.
        _run.T.Seconds(4f);
        Assert.Contains("Six crates.", _run.Object("DialogueText").GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);

        _run.T.Input.Press("Fire3");
        _run.T.Seconds(4f);
        Assert.StartsWith("<b>Driver:</b> The truck", _run.Object("DialogueText").GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);

        // Held for a single frame, which is enough to end the talk and bring up the flash. The
        // cars are swapped by the time it clears, about six seconds later.
        _run.T.Input.Hold(KeyCode.J);
        _run.T.Frame();
        _run.T.Input.Release(KeyCode.J);
        Assert.True(_run.Object("FlashOverlay").ActiveSelf);
        _run.T.Seconds(6.1f);

        Assert.False(_run.Object("FlashOverlay").ActiveSelf);
        Assert.False(_run.Object("Mafia").ActiveSelf);
        Assert.True(_run.Object("EscapeCar").ActiveSelf);
        Assert.False(_run.Object("Truck").ActiveSelf);
        Assert.True(_run.Object("Controls").ActiveSelf);
        AssertNoErrors();
    }
}
