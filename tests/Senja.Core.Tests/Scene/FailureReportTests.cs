/*
 * Makes a component and a host system throw on each frame they run, then reads the log entries of
 * the TestHost. Repeated failures must leave a single error entry, with a short Message and the
 * exception text in Detail. The last test uses a weak reference to show that remembering a failure
 * does not hold on to a destroyed component.
 */
using System.Runtime.CompilerServices;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Scene;

/// <summary>A failure is one short line in the log, with its whole exception kept for the log file; each is said once, and forgotten with its component.</summary>
public sealed class FailureReportTests
{
    private sealed class Faulty : Component
    {
        protected internal override void OnFrame() => Deeply();

        /// <summary>
        /// Kept out of line so that Deeply has its own stack frame, which the test looks for in
        /// Detail.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private static void Deeply() => throw new InvalidOperationException("the fuse blew");
    }

    private sealed class FaultySystem : HostSystem
    {
        protected internal override void Advance(float deltaTime) => throw new InvalidOperationException("the gears slipped");
    }

    [Fact]
    public void A_failing_step_is_a_short_line_whose_detail_has_the_stack()
    {
        var t = new TestHost();
        t.Add<Faulty>("Lamp");
        t.Frame(3);

        var error = Assert.Single(t.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("InvalidOperationException in frame step of Faulty on 'Lamp': the fuse blew", error.Message);
        Assert.NotNull(error.Detail);
        Assert.Contains("the fuse blew", error.Detail, StringComparison.Ordinal);
        Assert.Contains(nameof(Faulty) + ".Deeply", error.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_system_is_logged_once_however_many_frames_it_fails()
    {
        var t = new TestHost();
        t.Host.AddSystem(new FaultySystem());
        t.Frame(5);

        var error = Assert.Single(t.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("the gears slipped", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(FaultySystem), error.Message, StringComparison.Ordinal);
        Assert.NotNull(error.Detail);
    }

    [Fact]
    public void A_destroyed_component_that_failed_is_not_kept_alive_by_the_record_of_its_failure()
    {
        var t = new TestHost();
        var gone = FailThenDestroy(t);
        t.Frame(3);

        // The second collection reclaims objects that the first one only handed to their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.TryGetTarget(out _));
    }

    /// <summary>
    /// A separate, non-inlined method keeps the strong local off the caller's stack, where it could
    /// keep the component alive through the collections; two frames record the failure and the
    /// third carries out the destruction.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Faulty> FailThenDestroy(TestHost t)
    {
        var faulty = t.Add<Faulty>("Lamp");
        t.Frame(2);
        faulty.Destroy(faulty.SceneObject);
        t.Frame(1);
        return new WeakReference<Faulty>(faulty);
    }
}
