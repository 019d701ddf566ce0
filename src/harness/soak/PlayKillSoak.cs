using System.Diagnostics;

namespace Tallowfen.Harness;

/// <summary>
/// The hidden --kill-soak mode: ROUNDS rounds of <see cref="KillSoak"/> on this very executable,
/// on the folder of --save-dir, else a fresh temporary one (removed at the end); every tenth round
/// spoils the save first. Prints what the files held after each kill and every fault; exit code 1
/// when there was one.
/// </summary>
internal static class PlayKillSoak
{
    public const int SpoilEvery = 10;

    public static int Run(HostOptions options, int rounds)
    {
        bool own = options.SaveDirectory is null;
        var dir = options.SaveDirectory ?? Path.Combine(Path.GetTempPath(), "tallowfen-kill-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var stdout = Console.Out;
        int seed = (int)(options.Seed ?? 1);
        stdout.WriteLine($"kill soak: {rounds} rounds of a session soak killed at a random moment (up to 2.5 s after its start), save in {dir}");
        var clock = Stopwatch.StartNew();
        KillSoak soak;
        try { soak = new KillSoak(dir, seed, StartSelf); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"Tallowfen: --kill-soak begins from what the folder holds, and {e.Message}; name another folder");
            return 2;
        }
        for (int r = 1; r <= rounds; r++)
        {
            int faults = soak.Faults.Count;
            soak.Round(spoil: r % SpoilEvery == 0);
            for (int f = faults; f < soak.Faults.Count; f++) stdout.WriteLine("  fault: " + soak.Faults[f]);
            if (r % 10 == 0) stdout.WriteLine($"  {r} rounds, {soak.Faults.Count} faults, {clock.Elapsed.TotalSeconds:F0} s");
        }
        stdout.WriteLine($"kill soak: {soak.Rounds} kills in {clock.Elapsed.TotalSeconds:F0} s; after each, both files whole and in a state the game had: "
            + $"the last it handed over {soak.FoundLast} times, an earlier one {soak.FoundOlder}, the one the round began from {soak.FoundStart}");
        stdout.WriteLine($"  the analytics file: {soak.AnalyticsLines} lines, each a whole event");
        stdout.WriteLine($"  spoiled saves {soak.SpoiledSaveLines.Count}, each moved aside with one line, e.g. {(soak.SpoiledSaveLines.Count > 0 ? soak.SpoiledSaveLines[0] : "-")}");
        stdout.WriteLine($"kill soak: {soak.Faults.Count} faults");
        if (own)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return soak.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>This executable again: the single-file build or apphost as it is, or dotnet with this assembly.</summary>
    private static Process StartSelf(string[] args)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(Program).Assembly.GetName().Name + ".dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game again");
    }
}
