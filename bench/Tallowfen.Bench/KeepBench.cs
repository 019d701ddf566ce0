using System.Diagnostics;
using System.Globalization;
using Tallowfen.Host;

namespace Tallowfen.Bench;

/// <summary>
/// What keeping the window's runs costs, headless, on the game scene with seven enemies at work:
/// the main thread's share of a frame (the input recorded at the seam and the keeper's look at the
/// run), the fingerprint taken once a second of a run, the bytes each allocates, and writing a
/// ten-minute session out on the writer's thread (the main thread only hands it over).
///   dotnet run -c Release --project bench/Tallowfen.Bench -- keep
/// </summary>
public static class KeepBench
{
    private const int Frames = 6000;
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallowfen-keep-bench-" + Guid.NewGuid().ToString("N"));
        var watched = folder + "-watched";
        try
        {
            Measure(folder);
            MeasureWatch(watched);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            if (Directory.Exists(watched)) Directory.Delete(watched, recursive: true);
        }
    }

    private static void Measure(string folder)
    {
        var options = new HostOptions { Headless = true, Seed = 5, SaveDirectory = folder };
        var save = RunRecorder.SnapshotSave(options);
        var script = new ScriptedInput();
        for (int i = 0; i < Frames; i += 90)
        {
            script.Down(i + 10, 700f, 300f);
            for (int k = 1; k <= 20; k++) script.Move(i + 10 + k, 700f - 9f * k, 300f - 11f * k);
            script.Up(i + 31, 520f, 80f);
        }
        using var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = folder, Seed = 5, Input = script, RethrowHookExceptions = false, EchoLog = false });
        using var keeper = RunKeeper.Start(engine, options, save)!;
        var seam = keeper.Wrap(script);
        engine.Input = seam;
        GameLauncher.StartScene(engine, GameScene.Name);
        SevenEnemyField.Fill();
        for (int i = 0; i < 300; i++) engine.Tick(FrameTime);

        // The seam alone: each poll records a frame, as the engine's tick polls it once.
        var watch = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < Frames; i++) seam.Poll();
        watch.Stop();
        long seamBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double seamMs = watch.Elapsed.TotalMilliseconds / Frames;

        // Whole frames: the tick and the keeper after it, a fingerprint each second.
        double keeperMs = 0d, printMs = 0d;
        long keeperBytes = 0, printBytes = 0;
        int printFrames = 0, plainFrames = 0;
        for (int i = 0; i < Frames; i++)
        {
            engine.Tick(FrameTime);
            int prints = keeper.Session.PrintCount;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            keeper.AfterFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (keeper.Session.PrintCount > prints)
            {
                printFrames++;
                printMs += ms;
                printBytes += b;
            }
            else
            {
                plainFrames++;
                keeperMs += ms;
                keeperBytes += b;
            }
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"keep: {Frames} frames of the game scene with {SevenEnemyField.Enemies} enemies, {Environment.ProcessorCount} cores, load {Load()}");
        Console.WriteLine(string.Create(inv, $"  input recorded at the seam: {seamMs * 1000d:F2} us a frame (the script's own poll included), {seamBytes / (double)Frames:F1} bytes a frame"));
        Console.WriteLine(string.Create(inv, $"  keeper after a frame without a print: {keeperMs * 1000d / Math.Max(1, plainFrames):F2} us, {keeperBytes / (double)Math.Max(1, plainFrames):F1} bytes a frame ({plainFrames} frames)"));
        Console.WriteLine(string.Create(inv, $"  fingerprint once a second: {printMs / Math.Max(1, printFrames):F3} ms and {printBytes / Math.Max(1, printFrames)} bytes each ({printFrames} taken), {printMs / Frames:F4} ms a frame on average"));
        int frameBytes = System.Runtime.CompilerServices.Unsafe.SizeOf<InputFrame>();
        Console.WriteLine(string.Create(inv, $"  a frame kept: {frameBytes} bytes; the session's {keeper.Session.FrameCapacity} frames: {(long)frameBytes * keeper.Session.FrameCapacity / 1048576d:F1} MB reserved, touched as they fill ({frameBytes * 216000L / 1048576d:F1} MB an hour)"));
        Console.WriteLine(string.Create(inv, $"  recording's share of a frame: {seamMs + (keeperMs + printMs) / Frames:F4} ms (goal: under 0.05 ms)"));

        // Ten minutes of frames handed to the writer: the main thread's hand-over, the writer's work.
        for (int i = keeper.Session.FrameCount; i < 36000; i++) seam.Poll();
        long h0 = Stopwatch.GetTimestamp();
        long hb = GC.GetAllocatedBytesForCurrentThread();
        keeper.Writer.Keep(keeper.Session.Head with { Kept = new KeptRun(DateTimeOffset.UtcNow, 1, 0) }, keeper.Session.FrameCount, keeper.Session.PrintCount, best: true);
        double handMs = Stopwatch.GetElapsedTime(h0).TotalMilliseconds;
        long handBytes = GC.GetAllocatedBytesForCurrentThread() - hb;
        long w0 = Stopwatch.GetTimestamp();
        keeper.Writer.Flush();
        double writeMs = Stopwatch.GetElapsedTime(w0).TotalMilliseconds;
        long size = new FileInfo(keeper.Writer.BestPath).Length;
        Console.WriteLine(string.Create(inv, $"  a run of {keeper.Session.FrameCount} frames kept: {handMs:F3} ms and {handBytes} bytes on the main thread, {writeMs:F0} ms on the writer's (compressed, both files), {size / 1024d:F0} KB"));
    }

    /// <summary>
    /// How fast a watch gets to a run's start and plays it, unseen: an autoplayed session from an
    /// empty save through the menu to its first run's end (on the play-test spawning), kept, then
    /// played back frame by frame as the window's catch-up and skip do.
    /// </summary>
    private static void MeasureWatch(string folder)
    {
        var options = new HostOptions { Headless = true, Seed = 21, SaveDirectory = folder, ControlledSpawn = true };
        var save = RunRecorder.SnapshotSave(options);
        var input = new ScriptedInput();
        using (var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = folder, Seed = 21, Input = input, RethrowHookExceptions = false, EchoLog = false }))
        using (var keeper = RunKeeper.Start(engine, options, save)!)
        {
            engine.Input = keeper.Wrap(input);
            GameLauncher.StartScene(engine, null);
            PlayTestSpawn.Apply(engine, true);
            var player = new AutoPlayer(engine, input, 21);
            for (int i = 0; i < 200_000 && player.Tally.RunsEnded == 0; i++)
            {
                player.Step();
                keeper.AfterFrame();
            }
            keeper.Writer.Flush();
        }
        using var watch = RunWatch.Open(Path.Combine(folder, KeptRunWriter.BestFile), out var problem)
            ?? throw new InvalidOperationException(problem);
        long t0 = Stopwatch.GetTimestamp();
        while (watch.Catching && watch.Step()) { }
        double catchMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        int before = watch.Played;
        long t1 = Stopwatch.GetTimestamp();
        while (watch.Step()) { }
        double runMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        int run = watch.Played - before;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"  watch: {before} frames before the run's start (menu, loading) played in {catchMs:F0} ms ({before / Math.Max(0.001, catchMs):F1} a ms, {before / 60d / Math.Max(0.001, catchMs / 1000d):F0}x real time)"));
        Console.WriteLine(string.Create(inv, $"  watch: the run's {run} frames played unseen in {runMs:F0} ms ({run / Math.Max(0.001, runMs):F2} a ms, {run / 60d / Math.Max(0.001, runMs / 1000d):F0}x real time){(watch.Parted is { } p ? ", PARTED: " + p : "")}"));
    }

    private static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }
}
