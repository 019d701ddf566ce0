using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// The hidden --soak-play mode: plays the game scene headless for MINUTES of game time with a
/// <see cref="SoakPlayer"/>, and prints a row of counts every minute (after a full collection,
/// the managed heap and the physics solver's unmanaged memory; the mean and longest engine tick
/// of the minute and what the ticks allocated per frame), then what each segment played and did,
/// the totals, and the first, peak and final value of every count. Hook failures are logged as
/// in play, not thrown; each is echoed to standard error as it comes, and any makes the exit
/// code 1. The save, the log and the analytics file go to --save-dir, else to a fresh folder
/// under the system's temporary folder, so a player's save is never touched.
/// </summary>
internal static class PlaySoak
{
    private const int ReportEvery = 60 * 60;

    public static int Run(HostOptions options, double minutes)
    {
        var dir = options.SaveDirectory ?? Path.Combine(Path.GetTempPath(), "tallowfen-soak", Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        using var engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = dir,
            Seed = options.Seed ?? 1,
            Input = input,
            RethrowHookExceptions = false,
            EchoLog = false,
        });
        int failures = 0, warnings = 0, burningFrames = 0;
        void Count(string line)
        {
            if (line == "FIRE") burningFrames++;
            else if (line.StartsWith("error:", StringComparison.Ordinal)) { failures++; Console.Error.WriteLine(line); }
            else if (line.StartsWith("warning:", StringComparison.Ordinal)) { warnings++; Console.Error.WriteLine(line); }
        }
        // What the engine said as it opened (a folder it cannot write) came before anyone listened.
        foreach (var line in engine.Log.Lines) Count(line);
        engine.Log.LineWritten += Count;
        string LogWhere() => engine.Log.FilePath is { } logFile ? $"tallowfen.log in {Path.GetDirectoryName(logFile)}" : $"no log file was written in {dir}, see the warning";
        GameLauncher.StartScene(engine, GameScene.Name);
        var player = new SoakPlayer(engine, input, options.Seed ?? 1, onlyBoost: options.Boost);

        long frames = Math.Max(1, (long)Math.Round(minutes * 60d * 60d));
        var stdout = Console.Out;
        stdout.WriteLine($"soak: scene \"{GameScene.Name}\", {minutes.ToString("0.##", CultureInfo.InvariantCulture)} min of game time ({frames} frames of 1/60 s), seed {options.Seed ?? 1}, a segment every {SoakPlayer.DefaultSegmentFrames / 3600d:0.#} min; {(engine.Log.FilePath is null ? LogWhere() : $"save and log in {dir}")}");
        stdout.WriteLine(Heading());
        var counts = new SoakCounts();
        var first = new SoakCounts();
        bool firstTaken = false;
        long managedStart = 0, managedEnd = 0;
        double tickStart = 0, tickEnd = 0;
        while (player.Frames < frames)
        {
            long chunk = Math.Min(ReportEvery - player.Frames % ReportEvery, frames - player.Frames);
            player.Run(chunk);
            var (mean, max, bytes) = player.TakeTickFigures();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            counts.Read(engine);
            stdout.WriteLine(Row(engine, player, counts, managed, mean, max, bytes));
            managedEnd = managed;
            tickEnd = mean;
            if (!firstTaken)
            {
                firstTaken = true;
                first.CopyFrom(counts);
                managedStart = managed;
                tickStart = mean;
            }
        }

        player.EndSegment();
        stdout.WriteLine();
        stdout.WriteLine("segments:");
        foreach (var segment in player.Segments) stdout.WriteLine("  " + segment);
        var score = ScoreController.Instance;
        stdout.WriteLine();
        stdout.WriteLine($"soak: {engine.Time.Time / 60d:F1} min of game time, {player.Frames} frames, {player.Segment + 1} segments (weapons {string.Join(", ", player.WeaponsUsed)})");
        stdout.WriteLine($"  drags released {player.Releases}, shots fired {player.Shots}, kills {player.Kills} (headshots {score?.HeadShoots ?? 0}), frozen {player.Freezes}, shattered {player.Shatters}, shocked {player.Shocks}, armour broken {player.ArmourBroken}, burning frames {burningFrames}, player deaths {player.PlayerDeaths} (scene loaded afresh {player.Restarts} times), upgrade cards taken {player.Offers}");
        stdout.WriteLine($"  managed memory after a full collection: {managedStart / 1048576d:F1} MB after the first minute, {managedEnd / 1048576d:F1} MB at the end");
        stdout.WriteLine($"  engine tick: mean {tickStart:F3} ms in the first minute, {tickEnd:F3} ms in the last");
        stdout.WriteLine($"  {"count",-20}{"first",8}{"peak",8}{"final",8}");
        for (int i = 0; i < SoakCounts.Names.Length; i++)
            stdout.WriteLine($"  {SoakCounts.Names[i],-20}{first.Values[i],8}{Math.Max(player.Peaks.Values[i], counts.Values[i]),8}{counts.Values[i],8}");
        stdout.WriteLine($"  log: {failures} failures, {warnings} warnings ({LogWhere()})");
        return failures == 0 ? 0 : 1;
    }

    private static string Heading()
    {
        var line = new System.Text.StringBuilder($"{"min",5} {"shots",6} {"kills",5}");
        foreach (var h in SoakCounts.Headings) line.Append(' ').Append(h.PadLeft(Width(h)));
        line.Append($" {"heapMB",7} {"jMB",6} {"tickMs",7} {"maxMs",7} {"B/frame",7}");
        return line.ToString();
    }

    private static string Row(Engine engine, SoakPlayer player, SoakCounts counts, long managed, double mean, double max, double bytes)
    {
        var line = new System.Text.StringBuilder();
        line.Append($"{engine.Time.Time / 60d,5:F1} {player.Shots,6} {player.Kills,5}");
        for (int i = 0; i < counts.Values.Length; i++) line.Append(' ').Append(counts.Values[i].ToString(CultureInfo.InvariantCulture).PadLeft(Width(SoakCounts.Headings[i])));
        long solver = engine.GetSystem<PhysicsWorld>()?.SolverBytes ?? 0;
        line.Append($" {managed / 1048576d,7:F1} {solver / 1048576d,6:F1} {mean,7:F3} {max,7:F2} {bytes,7:F0}");
        return line.ToString();
    }

    private static int Width(string heading) => Math.Max(5, heading.Length);
}
