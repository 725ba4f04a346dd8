using Senja.Core;
using Senja.Game.Tests.Content;
using Senja.Testing;

namespace Senja.Game.Tests.Levels;

/// <summary>
/// A talk's keys are on screen while the talk is up, on its own buttons, and nowhere once it is over: the level's
/// key lines name only what works all level.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class TalkKeyTests
{
    private static readonly string[] TalkWords = ["talk", "next line", "next page"];
    private static readonly string[] TalkMarks = ["\"type\": \"Dialogue\"", "\"type\": \"Percakapan\"", "\"template\": \"KitTalk\""];

    /// <summary>Every scene of the build list with a talk in it.</summary>
    public static TheoryData<string> TalkLevels()
    {
        var data = new TheoryData<string>();
        string folder = ContentFolder.Locate();
        foreach (var e in BuildListFile.Read(new ContentFolderFiles(folder), out _).Entries)
        {
            string text = File.ReadAllText(Path.Combine(folder, "scenes", e.Name + ".json"));
            if (TalkMarks.Any(mark => text.Contains(mark, StringComparison.Ordinal)))
            {
                data.Add(e.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TalkLevels))]
    public void The_talk_keys_show_only_while_the_talk_is_up(string level)
    {
        GameState.Reset();
        var w = new LevelWalk(level);
        w.Tough();
        var t = w.Run.T;
        if (t.Host.FindComponent<Dialogue>() is { } dialogue)
        {
            if (!dialogue.panel!.ActiveSelf)
            {
                Assert.Empty(TalkTexts(t));
                t.TriggerEnter(dialogue.SceneObject, w["Player"].GetComponent<CharacterController>()!);
            }
        }
        else
        {
            // The prepared pages show four seconds after the scene opens.
            t.Seconds(4.5f);
        }

        t.Seconds(0.5f);
        Assert.Contains(Readable(t), text => text.Contains("(J)", StringComparison.Ordinal));

        w.Key(KeyCode.J);
        t.Seconds(7f);
        Assert.Empty(TalkTexts(t));
        w.AssertNoErrors();
    }

    private static IEnumerable<string> Readable(TestHost t) => UiLayoutCheck.Readable(t.Ui.BuildDrawList()).Select(i => i.Text);

    private static List<string> TalkTexts(TestHost t) =>
        Readable(t).Where(text => TalkWords.Any(word => text.Contains(word, StringComparison.OrdinalIgnoreCase))).ToList();
}
