using System.Diagnostics;

namespace Tallowfen.Harness;

/// <summary>
/// The hidden --input-fuzz mode: FRAMES frames of <see cref="InputFuzz"/> over every scene, on the
/// save of --save-dir, else of a fresh temporary folder (removed at the end). Prints what it did,
/// the frames spent in each scene and every fault; the exit code is 1 when there was one.
/// </summary>
internal static class PlayFuzz
{
    public static int Run(HostOptions options, long frames)
    {
        bool own = options.SaveDirectory is null;
        var dir = options.SaveDirectory ?? Path.Combine(Path.GetTempPath(), "tallowfen-fuzz", Guid.NewGuid().ToString("N"));
        ulong seed = options.Seed ?? 1;
        var stdout = Console.Out;
        stdout.WriteLine($"input fuzz: {frames} frames of 1/60 s, seed {seed}, save in {dir}");
        var clock = Stopwatch.StartNew();
        int faults;
        using (var fuzz = new InputFuzz(dir, seed))
        {
            long done = 0;
            while (done < frames)
            {
                long chunk = Math.Min(20_000, frames - done);
                fuzz.Run(chunk);
                done += chunk;
                if (done < frames) stdout.WriteLine($"  {done} frames, {fuzz.Report.FaultCount} faults, {clock.Elapsed.TotalSeconds:F0} s");
            }
            stdout.WriteLine($"input fuzz: done in {clock.Elapsed.TotalSeconds:F1} s ({frames / 3600d:F1} min of game time); schedule {string.Join(", ", fuzz.Schedule)}");
            stdout.WriteLine(fuzz.Report);
            faults = fuzz.Report.FaultCount;
        }
        if (own)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return faults == 0 ? 0 : 1;
    }
}
