using System.Runtime.InteropServices;

namespace Senja.Bench;

/// <summary>The processor time the calling thread has used, where the system tells it (Linux); elsewhere it reads 0.</summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>Whether this system tells a thread's processor time.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>The calling thread's processor time so far, in milliseconds.</summary>
    public static double Milliseconds()
    {
        if (!Available || clock_gettime(ThreadCpuTime, out var t) != 0)
        {
            return 0;
        }

        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // A plain import: the generated kind needs unsafe code, which the benchmarks otherwise do without.
    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
