using System.Runtime.InteropServices;

namespace PetalDoll.Bench;

/// <summary>CPU time of the calling thread (CLOCK_THREAD_CPUTIME_ID): what this thread ran, not what it waited for.</summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double NowMs()
    {
        if (ClockGetTime(ThreadCpuTime, out var t) != 0) throw new InvalidOperationException("no thread CPU clock on this system");
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
