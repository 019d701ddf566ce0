using System.Diagnostics;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Holds a frame until its share of the target rate has passed: a sleep for most of the rest and
/// a short spin for the last millisecond, as the system's sleep overshoots by about that much.
/// </summary>
internal static class FramePacer
{
    public static void Wait(Stopwatch clock, double frameStart, int targetFps)
    {
        if (targetFps <= 0) return;
        double due = frameStart + 1d / targetFps;
        double left = due - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
    }
}
