using System.Runtime.InteropServices;

namespace FarmHaul.Bench.Rendering;

/// <summary>
/// Milliseconds the calling thread has run so far, from its own processor clock; 0 where there is none (not
/// Linux). Waits (for Mesa's rasteriser threads, the X server) do not count, so set beside wall time it shows
/// where the drawing thread works and where it waits. /proc's schedstat gives the same only at scheduler ticks,
/// too coarse for the phases of one frame.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID on Linux

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Ms()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var t) != 0) return 0;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
