/*
 * Checks that PlaySoundScript, attached to an animator state, plays its clip on each entry to that
 * state. The test builds a two-state machine in code, moves it with the Show flag and counts what
 * the host's sound log recorded.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class StateSoundTests
{
    [Fact]
    public void Entering_the_state_plays_its_sound_from_the_animators_own_source_each_time()
    {
        var t = new TestHost();
        // Scare returns to Idle as soon as Show is false, and both transitions last 0 s, so the
        // flag alone decides the state. The clip is given by name through Fields.
        var scare = new AnimatorState
        {
            Name = "Scare",
            Transitions = [new AnimatorTransition { To = "Idle", Duration = 0f, Conditions = [TransitionCondition.Parse("!Show")] }],
            Behaviours = [new StateBehaviourSetup { Type = nameof(PlaySoundScript), Fields = { ["soundClip"] = "scream" } }],
        };
        var idle = new AnimatorState { Name = "Idle", Transitions = [new AnimatorTransition { To = "Scare", Duration = 0f, Conditions = [TransitionCondition.Parse("Show")] }] };
        var figure = t.Create("Figure");
        var source = figure.AddComponent<AudioSource>();
        var animator = figure.AddComponent<Animator>();
        animator.SetupData = new AnimatorSetup
        {
            Name = "scare",
            Parameters = [new AnimatorParameter { Name = "Show", Type = AnimatorParameterType.Bool }],
            Layers = [new AnimatorLayer { DefaultState = "Idle", States = [idle, scare] }],
        };
        t.Frame(3);
        Assert.Equal(0, t.Sounds.Count("scream"));

        // Each half of the loop runs three frames, so the state is held for longer than one. Two
        // passes must give a count of 2: one sound per entry, not one per frame.
        for (int i = 0; i < 2; i++)
        {
            animator.SetBool("Show", true);
            t.Frame(3);
            animator.SetBool("Show", false);
            t.Frame(3);
        }

        Assert.Equal(2, t.Sounds.Count("scream"));
        Assert.Equal("scream", source.Clip!.Name);
        Assert.All(t.Sounds.Played, p => Assert.Equal("Figure", p.ObjectPath));
    }
}
