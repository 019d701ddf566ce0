using System.Diagnostics;
using Raylib_cs;
using Tallowfen.Host;
using Tallowfen.Platform.Raylib;
using Tallowfen.UpgradeModule;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Bench;

/// <summary>
/// A whole battle in the real window: the game scene with seven enemies on the field (a
/// replacement sent in for each that falls, the player unable to die), played by the autoplayer
/// through the pointer and the keys (it aims, takes the upgrades offered, pauses now and then)
/// for three minutes of game time. Frames
/// advance by a fixed 1/60 s and are not capped, so the rate is what the machine reaches.
///
/// Reports the frame rate, the frame's split into the simulation (engine tick), the scene walk
/// with its draw calls, and the swap (on a software driver most of the rasterising), the longest
/// frames with what happened in them, the frames over 16.7 ms, what frames allocate (those in
/// which no object is made or starts must allocate nothing) and, for the steady ones that did,
/// what allocated, by every hook, system pass and draw pass that did (the engine's allocation
/// meter), and what the frames of a kill (the death and the director's replacement, which come in
/// the same tick) and of the player's shots cost. The first seconds are reported apart: they hold
/// every first-seen path.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tallowfen.Bench -- battle [seconds] [--seed N] [--trace] [--solver] [--presets Low,Medium,High,Auto]</code>
/// "--solver" says which of the physics solver's own collections grew in the steady frames' steps
/// that allocated (a census by reflection around each step, which allocates in turn: the frames'
/// own figures are then not the point).
/// "--presets" draws the battle at each named quality preset in turn, half a second each, and
/// reports every preset's frames apart (Low alone when it is left out); Auto's frames feed its
/// choices as the window's do, and the scale it settled on is reported.
/// "--trace" listens to the runtime's events and says, for each long frame, what the JIT compiled,
/// which types were loaded and which collections ran in it.
/// </summary>
public static class BattleBench
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// In milliseconds, like the times in the records: 1000 / 60 = 16.67. FrameTime above is in
    /// seconds.
    /// </summary>
    private const double Budget = 1000d / 60d;
    private const int OpeningSeconds = 10;
    /// <summary>
    /// Milliseconds. It only decides which ticks Report counts as over; nothing fails when one is.
    /// </summary>
    private const double TickGoal = 0.5;

    private struct FrameRecord
    {
        public double Tick, Draw, Swap, Physics, Animation, TickCpu;
        public long TickBytes, DrawBytes;
        public long StartUtc, EndUtc;
        public int Spawns, Deaths, Releases, Made, Started, DrawCalls, Triangles, Scale;
        public RenderQuality Preset;
        public bool Panel;

        public readonly double Total => Tick + Draw + Swap;
    }

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs()[1..];
        int seconds = args.Length > 1 && int.TryParse(args[1], out var s) ? Math.Max(5, s) : 180;
        int at = Array.IndexOf(args, "--seed");
        ulong seed = at >= 0 && at + 1 < args.Length && ulong.TryParse(args[at + 1], out var n) ? n : 1;
        bool trace = Array.IndexOf(args, "--trace") >= 0;
        bool solver = Array.IndexOf(args, "--solver") >= 0;
        int p = Array.IndexOf(args, "--presets");
        var presets = new List<RenderQuality>();
        if (p >= 0 && p + 1 < args.Length)
            foreach (var name in args[p + 1].Split(','))
                presets.Add(RenderSettings.Parse(name) ?? throw new ArgumentException($"--presets: no preset {name}"));
        if (presets.Count == 0) presets.Add(RenderQuality.Low);
        BenchWindow.Run("battle bench", () => Measure(seconds * 60, seed, trace, solver, presets));
    }

    /// <summary>Frames drawn at one preset before the next takes over.</summary>
    private const int Slice = 30;

    private static void Measure(int frames, ulong seed, bool trace, bool solver, List<RenderQuality> presets)
    {
        using var listener = trace ? new RuntimeTrace() : null;
        int mainThread = RuntimeTrace.CurrentThread;
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-bench-battle", Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        using var engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = dir,
            Seed = seed,
            Input = input,
            EchoLog = false,
            WriteLogFile = false,
        });
        engine.ScreenWidth = RL.GetScreenWidth();
        engine.ScreenHeight = RL.GetScreenHeight();
        // The game starts this as its window opens and a player's time in the menu lets it finish;
        // the battle starts once it has.
        GameLauncher.StartJitPrewarm(typeof(RaylibRenderer).Assembly).Join();
        GameLauncher.CollectAsRunsLoad(engine);
        var audio = new BenchAudioDevice();
        engine.GetSystem<SoundPlayer>()!.UseOutput(audio);
        var loadPause0 = GC.GetTotalPauseDuration();
        GameLauncher.StartScene(engine, GameScene.Name);
        var loadPause = GC.GetTotalPauseDuration() - loadPause0;
        SevenEnemyField.Fill();
        using var renderer = new RaylibRenderer(engine.Log);
        var player = new AutoPlayer(engine, input, seed);
        var timing = new FieldTiming();
        timing.Install(engine);

        var records = new FrameRecord[frames];
        var watch = new Stopwatch();
        var seen = new HashSet<Character>(1024);
        var living = new List<Character>(64);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var pause0 = GC.GetTotalPauseDuration();
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var clock = new PlayClock(engine);
        var sources = new AllocationSources();
        engine.AllocationMeter = sources;
        renderer.Meter = sources;
        int openingFrames = Math.Min(frames, OpeningSeconds * 60);
        var growth = solver ? new JitterGrowth(engine.RequireSystem<PhysicsWorld>()) : null;

        for (int i = 0; i < frames; i++)
        {
            ref var r = ref records[i];
            r.Preset = presets[i / Slice % presets.Count];
            renderer.QualityOverride = r.Preset;
            int releases = player.Releases;
            player.Drive();
            r.StartUtc = DateTime.UtcNow.Ticks;
            long made0 = engine.ObjectsMade, started0 = engine.FirstFramesRun;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            timing.Reset();
            sources.BeginFrame();
            double cpu0Tick = ThreadClock.Milliseconds;
            watch.Restart();
            engine.Tick(FrameTime);
            r.Tick = watch.Elapsed.TotalMilliseconds;
            r.TickCpu = ThreadClock.Milliseconds - cpu0Tick;
            r.Physics = timing.PhysicsTicks * 1000d / Stopwatch.Frequency;
            r.Animation = timing.AnimateTicks * 1000d / Stopwatch.Frequency;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            RL.BeginDrawing();
            renderer.Draw(engine);
            Rlgl.DrawRenderBatchActive();
            r.Draw = watch.Elapsed.TotalMilliseconds;
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            RL.EndDrawing();
            r.Swap = watch.Elapsed.TotalMilliseconds;
            r.EndUtc = DateTime.UtcNow.Ticks;
            r.TickBytes = b1 - b0;
            r.DrawBytes = b2 - b1;
            r.DrawCalls = renderer.MeshDrawCalls;
            r.Triangles = renderer.MeshTriangles;
            r.Scale = renderer.Scale;
            renderer.FrameDone(r.Total);
            r.Releases = player.Releases - releases;
            r.Panel = UpgradeController.Instance is { IsOpenUpgradePanel: true };
            (r.Spawns, r.Deaths) = Census(engine, seen, living);
            r.Made = (int)(engine.ObjectsMade - made0);
            r.Started = (int)(engine.FirstFramesRun - started0);
            if (i >= openingFrames && IsSteady(r) && r.TickBytes + r.DrawBytes != 0) sources.Keep(AllocationSources.Steady, r.DrawBytes);
            if (i >= openingFrames && (r.Deaths > 0 || r.Spawns > 0)) sources.Keep(AllocationSources.Kill, r.DrawBytes);
            growth?.EndFrame(i >= openingFrames && IsSteady(r));
            clock.AfterTick();
        }
        // The autoplayer pauses now and then and takes the upgrades offered, as a player does:
        // those frames belong to a battle, but one that stood still for most of them measured none.
        clock.Require("battle", allowedShare: 0.5);

        wall.Stop();
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
        var run = ScoreCurrentGameController.Instance!;
        Console.WriteLine($"battle: scene \"Game\", {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {frames} frames of 1/60 s uncapped ({frames / 60} s of play), "
            + $"{SevenEnemyField.Enemies} enemies on the field, the autoplayer (seed {seed}) shooting; load average {LoadAverage()}");
        Console.WriteLine($"  played: {run.KillsEnemy} kills, {player.Releases} shots, {player.Tally.OffersByClick + player.Tally.OffersByKey} upgrade picks, {player.Tally.Pauses} pauses; {wall.Elapsed.TotalSeconds:F1} s of wall time");
        int opening = Math.Min(frames, OpeningSeconds * 60);
        Report($"first {OpeningSeconds} s", records, 0, opening);
        if (frames > opening) Report($"after the first {OpeningSeconds} s", records, opening, frames);
        Report("whole battle", records, 0, frames);
        if (presets.Count > 1 || presets[0] != RenderQuality.Low) Presets(records, opening, frames, presets, renderer);
        Console.WriteLine($"  CPU time per frame, every thread of the process (the rasteriser's included): {cpu / frames:F2} ms");
        Console.WriteLine("  " + BenchAudioDevice.Report(engine));
        Console.WriteLine($"  the run's load: collections paused {loadPause.TotalMilliseconds:F1} ms; the music thread's longest wait between passes over the battle {audio.LongestGapMs:F1} ms (it sleeps 5 ms a pass)");
        Console.WriteLine($"  collections: gen 0 {GC.CollectionCount(0) - gen0}, gen 1 {GC.CollectionCount(1) - gen1}, gen 2 {GC.CollectionCount(2) - gen2}; paused {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:F1} ms in all");
        Events(records, opening, frames, listener, mainThread);
        sources.Report(AllocationSources.Steady, "what allocated in the steady frames", "    ");
        sources.Report(AllocationSources.Kill, "what allocated in the kill frames, the largest", "    ", rows: 16);
        growth?.Report("    ");
        Longest(records, 0, frames, listener, mainThread);
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Sums up the frames from `from` up to but not including `to`. The range must not be empty,
    /// because the means divide by its length.
    /// </summary>
    private static void Report(string name, FrameRecord[] records, int from, int to)
    {
        int n = to - from;
        var totals = new FrameSamples(n);
        var ticks = new FrameSamples(n);
        var draws = new FrameSamples(n);
        var swaps = new FrameSamples(n);
        double physics = 0, animation = 0, onCpu = 0;
        int over = 0, overTick = 0;
        long bytes = 0, calls = 0;
        int maxCalls = 0;
        for (int i = from; i < to; i++)
        {
            var r = records[i];
            totals.Add(r.Total);
            ticks.Add(r.Tick);
            draws.Add(r.Draw);
            swaps.Add(r.Swap);
            if (r.Total > Budget) over++;
            if (r.Tick > TickGoal) overTick++;
            physics += r.Physics;
            animation += r.Animation;
            onCpu += r.TickCpu;
            bytes += r.TickBytes + r.DrawBytes;
            calls += r.DrawCalls;
            maxCalls = Math.Max(maxCalls, r.DrawCalls);
        }
        Console.WriteLine($"  {name} ({n} frames):");
        // The rate is taken from the mean frame time, not as a mean of rates: 8 ms gives 125 fps.
        Console.WriteLine($"    frame rate {1000d / totals.Mean,6:F1} fps   frame mean {totals.Mean,6:F2} ms   p95 {totals.P95,6:F2}   p99 {totals.Quantile(0.99),6:F2}   longest {totals.Max,6:F2} ms   over 16.7 ms: {over} frames");
        Console.WriteLine($"    simulation mean {ticks.Mean,6:F3} ms   median {ticks.Median,6:F3}   p95 {ticks.P95,6:F3}   longest {ticks.Max,6:F2} ms   over {TickGoal} ms: {overTick} frames");
        // The rest is what remains of the tick without physics and animation: a mean of 0.40 ms
        // with 0.10 and 0.20 taken off leaves 0.10.
        Console.WriteLine($"      of which physics {physics / n:F3} ms, animation and effects {animation / n:F3} ms, hooks and the rest {(ticks.Mean * n - physics - animation) / n:F3} ms; on the main thread's CPU {onCpu / n:F3} ms");
        Console.WriteLine($"    scene walk + draw calls mean {draws.Mean,6:F2} ms   p95 {draws.P95,6:F2}   longest {draws.Max,6:F2} ms;   mesh draw calls mean {calls / (double)n:F0}, max {maxCalls}");
        Console.WriteLine($"    swap mean {swaps.Mean,6:F2} ms   p95 {swaps.P95,6:F2}   longest {swaps.Max,6:F2} ms");
        Console.WriteLine($"    allocated per frame {bytes / (double)n:F0} bytes");
    }

    /// <summary>Each preset's frames after the opening seconds, one line each, and where Auto settled.</summary>
    private static void Presets(FrameRecord[] records, int from, int to, List<RenderQuality> presets, RaylibRenderer renderer)
    {
        Console.WriteLine($"  by preset (after the first {OpeningSeconds} s, {Slice} frames of each in turn):");
        Console.WriteLine("    preset   frames  frame mean    p99  over 16.7 ms   draw  swap (ms)  triangles  draw calls  scale");
        foreach (var preset in presets)
        {
            var totals = new FrameSamples(to - from);
            double draw = 0, swap = 0, triangles = 0, calls = 0, scale = 0;
            int n = 0, over = 0, lowest = 100;
            for (int i = from; i < to; i++)
            {
                var r = records[i];
                if (r.Preset != preset) continue;
                totals.Add(r.Total);
                n++;
                if (r.Total > Budget) over++;
                draw += r.Draw;
                swap += r.Swap;
                triangles += r.Triangles;
                calls += r.DrawCalls;
                scale += r.Scale;
                lowest = Math.Min(lowest, r.Scale);
            }
            if (n == 0) continue;
            Console.WriteLine($"    {RenderSettings.Name(preset),-7} {n,7}  {totals.Mean,9:F2}  {totals.Quantile(0.99),6:F2}  {over,5} ({over * 100d / n,5:F2} %)  {draw / n,5:F2}  {swap / n,5:F2}  {triangles / n,10:F0}  {calls / n,10:F0}  {scale / n,4:F0} % (lowest {lowest} %)");
        }
        if (presets.Contains(RenderQuality.Auto))
            Console.WriteLine($"    Auto settled on {renderer.AutoScale} % at {RenderSettings.Name(renderer.AutoPreset)}");
    }

    /// <summary>The frames by what happened in them, after the opening seconds: their cost and what they allocate.</summary>
    private static void Events(FrameRecord[] records, int from, int to, RuntimeTrace? trace, int mainThread)
    {
        var kills = new List<int>();
        var shots = new List<int>();
        var made = new List<int>();
        var steady = new List<int>();
        for (int i = from; i < to; i++)
        {
            var r = records[i];
            if (r.Deaths > 0 || r.Spawns > 0) kills.Add(i);
            else if (r.Releases > 0) shots.Add(i);
            else if (!IsSteady(r)) made.Add(i);
            else steady.Add(i);
        }
        Console.WriteLine($"  frames by what happened in them (after the first {OpeningSeconds} s):");
        Line("a kill (a death, its replacement spawned)", records, kills);
        Line("the player's release", records, shots);
        Line("other objects made or starting, or the upgrade panel", records, made);
        Line("steady (no object made or starting)", records, steady);
        int allocating = 0, drawing = 0;
        long steadyBytes = 0, drawBytes = 0;
        foreach (int i in steady)
        {
            long b = records[i].TickBytes + records[i].DrawBytes;
            if (b != 0) allocating++;
            if (records[i].DrawBytes != 0) drawing++;
            steadyBytes += b;
            drawBytes += records[i].DrawBytes;
        }
        Console.WriteLine($"    steady frames that allocate: {allocating} of {steady.Count}, {steadyBytes} bytes in all; "
            + $"in the draw {drawBytes} bytes over {drawing} frames, in the tick {steadyBytes - drawBytes}");
        if (trace is null) return;
        // The runtime names one allocation in about every 100 KB: those that fell in steady frames show what allocates there.
        var named = new Dictionary<string, int>();
        foreach (int i in steady)
            foreach (var a in trace.AllocationsWithin(records[i].StartUtc, records[i].EndUtc, mainThread))
                named[a.What] = named.GetValueOrDefault(a.What) + 1;
        var kinds = new List<KeyValuePair<string, int>>(named);
        kinds.Sort((a, b) => b.Value.CompareTo(a.Value));
        if (kinds.Count > 0) Console.WriteLine($"    sampled allocations in steady frames: {string.Join(", ", kinds.ConvertAll(k => $"{k.Key} x{k.Value}"))}");
    }

    /// <summary>
    /// A frame in which nothing died, spawned or was made, nothing started (a first-frame hook, the
    /// rest of making an object made the frame before), no shot was loosed and no upgrade panel was open.
    /// </summary>
    private static bool IsSteady(in FrameRecord r) => r.Deaths == 0 && r.Spawns == 0 && r.Releases == 0 && r.Made == 0 && r.Started == 0 && !r.Panel;

    /// <summary>
    /// Prints the size, medians and worst values of one group of frame indices. An empty group
    /// returns early, as it has no median or last element to read.
    /// </summary>
    private static void Line(string what, FrameRecord[] records, List<int> frames)
    {
        if (frames.Count == 0)
        {
            Console.WriteLine($"    {what}: none");
            return;
        }
        var tick = new List<double>();
        var total = new List<double>();
        var bytes = new List<double>();
        foreach (int i in frames)
        {
            tick.Add(records[i].Tick);
            total.Add(records[i].Total);
            bytes.Add(records[i].TickBytes + records[i].DrawBytes);
        }
        // The three lists are sorted separately, so their medians may come from different frames.
        // For an even count, Count / 2 picks the upper middle: the third of four.
        tick.Sort();
        total.Sort();
        bytes.Sort();
        Console.WriteLine($"    {what}: {frames.Count} frames; tick median {tick[tick.Count / 2]:F2} ms, longest {tick[^1]:F2} ms; frame median {total[total.Count / 2]:F2} ms, longest {total[^1]:F2} ms; "
            + $"allocated median {bytes[bytes.Count / 2] / 1024d:F1} KB, most {bytes[^1] / 1024d:F1} KB");
    }

    /// <summary>
    /// Prints the top eight by whole frame and again by tick, since slow swaps can crowd slow ticks
    /// out of the first list. It sorts indices, not records, so each line keeps its frame number
    /// and Describe can look at the frames before it.
    /// </summary>
    private static void Longest(FrameRecord[] records, int from, int to, RuntimeTrace? trace, int mainThread)
    {
        var order = new List<int>();
        for (int i = from; i < to; i++) order.Add(i);
        order.Sort((a, b) => records[b].Total.CompareTo(records[a].Total));
        // A copy, because both orders are printed below and sorting `order` again would lose the
        // first.
        var byTick = new List<int>(order);
        byTick.Sort((a, b) => records[b].Tick.CompareTo(records[a].Tick));
        Console.WriteLine("  longest frames:");
        for (int k = 0; k < Math.Min(8, order.Count); k++) Describe(records, order[k], trace, mainThread);
        Console.WriteLine("  longest ticks:");
        for (int k = 0; k < Math.Min(8, byTick.Count); k++) Describe(records, byTick[k], trace, mainThread);
    }

    private static void Describe(FrameRecord[] records, int i, RuntimeTrace? trace, int mainThread)
    {
        var r = records[i];
        var what = new List<string>();
        if (r.Deaths > 0) what.Add($"{r.Deaths} died");
        if (r.Spawns > 0) what.Add($"{r.Spawns} spawned");
        if (r.Releases > 0) what.Add("a release");
        if (r.Made > 0) what.Add($"{r.Made} objects made");
        if (r.Panel) what.Add("upgrade panel");
        // Looks back at most ten frames and stops at the nearest kill: for frame 100 with deaths
        // in 93 and 96 it gives 4. Deaths in the frame itself are listed above. -1 means none was
        // found.
        int sinceKill = -1;
        for (int j = i - 1; j >= 0 && j >= i - 10; j--)
            if (records[j].Deaths > 0) { sinceKill = i - j; break; }
        if (sinceKill > 0) what.Add($"{sinceKill} frames after a kill");
        Console.WriteLine($"    frame {i,5} ({i / 60d,6:F1} s): {r.Total,6:F2} ms = tick {r.Tick:F2} (physics {r.Physics:F2}, animation {r.Animation:F2}; on the CPU {r.TickCpu:F2}) + draw {r.Draw:F2} + swap {r.Swap:F2}; "
            + $"{r.TickBytes + r.DrawBytes} bytes; {(what.Count == 0 ? "nothing made" : string.Join(", ", what))}");
        if (trace is null) return;
        var (jits, types, collections) = trace.Within(r.StartUtc, r.EndUtc, mainThread);
        if (jits.Count > 0)
        {
            double jitMs = 0;
            // Event times are in units of 100 ns, so 10,000 make a millisecond: 25,000 is 2.5 ms.
            foreach (var j in jits) jitMs += (j.End - j.Start) / 10_000d;
            // Slowest first, so the names printed, four at most, are those that cost the most; the
            // count and the sum still cover them all.
            jits.Sort((a, b) => (b.End - b.Start).CompareTo(a.End - a.Start));
            var names = new List<string>();
            for (int k = 0; k < Math.Min(4, jits.Count); k++) names.Add($"{jits[k].What} {(jits[k].End - jits[k].Start) / 10_000d:F1} ms");
            Console.WriteLine($"      compiled {jits.Count} methods on the main thread, {jitMs:F1} ms: {string.Join("; ", names)}");
        }
        if (types.Count > 0)
        {
            double typeMs = 0;
            foreach (var t in types) typeMs += (t.End - t.Start) / 10_000d;
            Console.WriteLine($"      loaded {types.Count} types on the main thread, {typeMs:F1} ms (first: {types[0].What})");
        }
        foreach (var c in collections)
            Console.WriteLine($"      collection {c.What}, {(c.End - c.Start) / 10_000d:F1} ms");
    }

    /// <summary>Enemies that entered since the last frame, and those that died.</summary>
    private static (int Spawns, int Deaths) Census(Engine engine, HashSet<Character> seen, List<Character> living)
    {
        // Called once a frame with the same two collections, which carry the state between calls.
        // `seen` keeps each enemy counted so far, dead ones too, so none is counted as new twice;
        // `living` holds those whose death is still to be counted.
        int spawns = 0, deaths = 0;
        foreach (var root in engine.RootObjects)
        {
            // Skips roots without a Character, the player, and enemies seen before. On the first
            // call the enemies already present count as spawns.
            if (root.GetComponent<Character>() is not { IsPlayer: false } c || !seen.Add(c)) continue;
            spawns++;
            living.Add(c);
        }
        // Goes backwards because RemoveAt shifts later entries down; going forwards would skip one
        // after each removal. An enemy that came and died since the last call counts in both
        // figures.
        for (int i = living.Count - 1; i >= 0; i--)
        {
            if (!living[i].IsDead && !living[i].IsDestroyed) continue;
            deaths++;
            living.RemoveAt(i);
        }
        return (spawns, deaths);
    }

    private static string LoadAverage()
    {
        // The first field is the load over the last minute: "0.52 0.58 0.59" gives "0.52". On a
        // system without this path the read throws a kind of IOException, which gives "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }
}
