/*
 * Builds the small world the animator tests share. Swing, State, To and Setup make the data, and
 * Make puts it on a "Zombie" object in a new test host, where the clips' events land on a Receiver
 * that records them. Make runs no frame, so a test can still add components or change the frame
 * time before the animator starts.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Animation;

/// <summary>A zombie-like object with an arm, and a small set-up to drive it.</summary>
internal static class AnimatorFixture
{
    /// <summary>Counts the events the clips call on the object.</summary>
    public sealed class Receiver : Component
    {
        /// <summary>
        /// Times are the host's clock, not the clip's, so they keep growing from one pass to the
        /// next.
        /// </summary>
        public List<(string Name, double Time)> Calls { get; } = [];

        public float LastFloat { get; private set; }

        public void Step() => Calls.Add(("Step", Host.Time.TimeAsDouble));

        /// <summary>
        /// The event carries its argument as text, "2.5"; the float parameter shows it was
        /// converted.
        /// </summary>
        public void Hit(float strength)
        {
            LastFloat = strength;
            Calls.Add(("Hit", Host.Time.TimeAsDouble));
        }

        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Keys read time, x, y, z. The arm moves from 0 to 1 in Z over the length, so its Z equals the
    /// normalised time within a pass.
    /// </summary>
    public static AnimationClip Swing(string name = "swing", float length = 1f, bool loop = false) => new()
    {
        Name = name,
        Length = length,
        Loop = loop,
        Tracks = [new ClipTrack { Path = "Arm", Rotation = [[0f, 0f, 0f, 0f], [length, 90f, 0f, 0f]], Position = [[0f, 0f, 0f, 0f], [length, 0f, 0f, 1f]] }],
    };

    /// <summary>
    /// Conditions and setters in the tests must use these names and types, since an unknown name or
    /// wrong type only brings a warning.
    /// </summary>
    public static AnimatorSetup Setup(params AnimatorLayer[] layers) => new()
    {
        Name = "test",
        Parameters =
        [
            new AnimatorParameter { Name = "Walking", Type = AnimatorParameterType.Bool },
            new AnimatorParameter { Name = "Speed", Type = AnimatorParameterType.Float },
            new AnimatorParameter { Name = "Weapon", Type = AnimatorParameterType.Int },
            new AnimatorParameter { Name = "Attack", Type = AnimatorParameterType.Trigger },
        ],
        Layers = [.. layers],
    };

    public static AnimatorState State(string name, string clip = "", params AnimatorTransition[] transitions) =>
        new() { Name = name, Clip = clip, Transitions = [.. transitions] };

    /// <summary>
    /// A duration of 0 switches state without a blend, so one frame is enough to see the result.
    /// </summary>
    public static AnimatorTransition To(string to, params string[] conditions) =>
        new() { To = to, Duration = 0f, Conditions = [.. conditions.Select(TransitionCondition.Parse)] };

    /// <summary>A host with clips registered and an object "Zombie" with an "Arm" child, an animator and a receiver.</summary>
    public static (TestHost Host, Animator Animator, Transform Arm, Receiver Receiver) Make(AnimatorSetup setup, params AnimationClip[] clips)
    {
        var t = new TestHost();
        foreach (var c in clips)
        {
            // States refer to clips by name, so the name is the key.
            t.Host.Assets.Add(c.Name, c);
        }

        var zombie = t.Create("Zombie");
        var arm = t.Create("Arm", zombie).Transform;
        var animator = zombie.AddComponent<Animator>();
        animator.SetupData = setup;
        var receiver = zombie.AddComponent<Receiver>();
        return (t, animator, arm, receiver);
    }

    public static float ArmAngle(Transform arm) => MathUtil.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, arm.LocalRotation));
}
