using System.Numerics;
using System.Reflection;
using Senja.Core;
using Senja.Game.Tests.Content;
using Senja.Testing;

namespace Senja.Game.Tests.Levels;

/// <summary>
/// Every scene of the build list, once past its first fifteen seconds (which also see each of its
/// recurring events once, so that what is made on first use is made), runs frames that allocate
/// nothing: the host, its systems and the game together. A frame in which something happens
/// (an object comes, goes or switches on or off, a text changes, a sound starts, bodies touch,
/// the walkable surface, its goal fields or an agent's destination change, a routine or a
/// scheduled call starts or ends) is not steady, nor is the frame after it; those are not
/// counted, nor are the first seconds of a scene the level switches to (the player's death
/// brings back the main menu).
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SteadyFrameTests
{
    private const int WarmUpFrames = 900;
    private const int MeasuredFrames = 300;
    private const int SettleFrames = 120;
    private const int LeastSteadyFrames = 30;

    [Theory]
    [MemberData(nameof(SceneSmokeTests.BuildListScenes), MemberType = typeof(SceneSmokeTests))]
    public void Steady_frames_allocate_nothing(string name)
    {
        GameState.Reset();
        var t = new TestHost();
        t.UseContent(Assembly.Load("Senja.Game"));
        t.LoadContentScene(name);
        t.Frame(WarmUpFrames);

        // A collection now, so that none falls inside the measured frames: a collection's clean-up
        // (pools trimmed, caches let go) is refilled by whoever allocates next, at a moment set by
        // the machine's load rather than by the level.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var (steady, allocating) = Measure(t);
        Assert.True(steady >= LeastSteadyFrames, $"'{name}' had something happen in {MeasuredFrames - steady} of {MeasuredFrames} frames");
        if (allocating.Count > 0)
        {
            // A steady cost comes back; the lone allocation seen now and then in one frame of hundreds, only while
            // a loaded machine runs the other tests beside this one, does not. So an allocating stretch is measured again.
            var (again, stillAllocating) = Measure(t);
            Assert.True(
                stillAllocating.Count == 0,
                $"'{name}' allocated in {allocating.Count} of {steady} steady frames ({string.Join(", ", allocating.Take(10))}), then again in {stillAllocating.Count} of {again} ({string.Join(", ", stillAllocating.Take(10))})");
        }
    }

    /// <summary>Runs <see cref="MeasuredFrames"/> frames; how many were steady, and those of them that allocated.</summary>
    private static (int Steady, List<string> Allocating) Measure(TestHost t)
    {
        var scene = t.Host.Scenes.ActiveScene;
        int settling = 0;
        var allocating = new List<string>();
        int steady = 0;
        var before = State.Of(t);
        bool quietBefore = true;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            t.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var after = State.Of(t);
            bool quiet = after.SameAs(before);
            before = after;
            if (t.Host.Scenes.ActiveScene != scene)
            {
                scene = t.Host.Scenes.ActiveScene;
                settling = SettleFrames;
            }

            if (settling-- > 0 || !quiet || !quietBefore)
            {
                quietBefore = quiet;
                continue;
            }

            steady++;
            if (bytes > 0)
            {
                allocating.Add($"frame {i}: {bytes} B");
            }
        }

        return (steady, allocating);
    }

    /// <summary>
    /// What a player could see or hear change: the live components, the texts, the effects playing,
    /// the walkable surface, its goal fields and the agents' destinations, the bodies touching, the
    /// routines started, the calls pending, the sounds started.
    /// </summary>
    private sealed record State(
        Component[] Live,
        string[] Texts,
        ParticleEffect[] Effects,
        (NavSurface? Surface, long Surveys, bool Rebaking, int Fields) Walkable,
        Vector3[] Destinations,
        int Touching,
        (long Routines, int Calls) Scripts,
        int Sounds)
    {
        public static State Of(TestHost t)
        {
            var live = t.Host.FindComponents<Component>();
            return new State(
                [.. live],
                [.. live.OfType<TextLabel>().Select(l => l.Text)],
                [.. t.Host.GetSystem<ParticleSimulation>()!.Effects],
                (Nav(t).Surface, Nav(t).Surveys, Nav(t).Rebaking, Nav(t).FieldCount),
                [.. Nav(t).Agents.Select(a => a.Destination)],
                t.Host.GetSystem<PhysicsWorld>()!.TouchingPairs,
                (t.Host.Routines.Started, t.Host.Scheduler.Count),
                t.Sounds.Played.Count);
        }

        private static NavigationSystem Nav(TestHost t) => t.Host.GetSystem<NavigationSystem>()!;

        public bool SameAs(State other) =>
            Sounds == other.Sounds && Touching == other.Touching && Scripts == other.Scripts && Walkable == other.Walkable
            && Destinations.SequenceEqual(other.Destinations) && Live.SequenceEqual(other.Live) && Effects.SequenceEqual(other.Effects)
            && Texts.SequenceEqual(other.Texts, ReferenceEqualityComparer.Instance);
    }
}
