using System.Runtime.InteropServices;

namespace Tallowfen.Bench;

/// <summary>
/// The CPU time the calling thread has had, in milliseconds. Set against the wall-clock time of
/// the same stretch it tells work from waiting: on a shared machine a long tick whose thread got
/// little CPU was preempted, not busy.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    public static double Milliseconds
    {
        get
        {
            if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuTime, out var t) != 0) return 0d;
            return t.Seconds * 1000d + t.Nanoseconds / 1e6;
        }
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
