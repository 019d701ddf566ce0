using System.Diagnostics;
using Raylib_cs;
using Tallowfen.Host;
using Tallowfen.Platform.Raylib;
using Tallowfen.UpgradeModule;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Bench;

/// <summary>
/// The real game scene in the real window: what one frame costs and where the time goes.
///
/// Run (Release, under a virtual display on a machine without one):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tallowfen.Bench -- game [frames] [--shot FILE] [--volley KIND]
/// frames measured (default 1200, 20 s of play). The scene "Game" is loaded as the game starts it,
/// then a scripted player draws and looses a shot every two seconds, so the frames include the
/// aiming preview, arrows in flight and their hits. Frames advance by a fixed 1/60 s and the rate
/// is not capped, so the frame rate reported is what the machine could reach. Each frame is split
/// into the engine's tick (simulation), the renderer's walk of the scene with every draw call
/// issued (the UI batch flushed inside it), and the buffer swap (on a software driver, most of the
/// rasterising happens here). The CPU time of the whole process per frame is reported as well: on
/// a shared machine it moves less than the wall-clock times. Allocation is counted on this thread:
/// over the measured frames and per shot in them, then in two phases played after them, once the
/// last arrows are gone: standing with no input, and aiming (the pointer held down, the preview
/// redrawn every frame, the arrow readied before the phase starts). Those two must be 0.
/// "--shot FILE" saves the last measured frame. "--volley KIND" makes every shot a spiral of nine
/// projectiles carrying the boost KIND (Fire, Ice, Explode, Blade, Lightning or Default for none):
/// the heaviest play the upgrades allow, with blasts, shattering and ragdolls thrown about.
/// "--field" fills the field from the start: the director sends in three archers, two swordsmen,
/// the dinosaur and a bomber at once and a replacement for each that falls, and the player cannot
/// die, so the archers draw and loose all through the measured frames.
/// </summary>
public static class GameBench
{
    private const int WarmupFrames = 120;
    private const int ShotEvery = 120;
    private const int FirstShot = 30;
    private const int ReleaseAfter = 45;
    private const int DragFrames = 30;
    private const int SettleFrames = 480;
    private const int PhaseFrames = 240;
    private const float X0 = 640f, Y0 = 400f;
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs()[1..];
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? Math.Max(1, f) : 1200;
        int at = Array.IndexOf(args, "--shot");
        string? shot = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        int v = Array.IndexOf(args, "--volley");
        Boost? volley = null;
        if (v >= 0)
        {
            if (v + 1 >= args.Length || !Enum.TryParse<Boost>(args[v + 1], ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
            {
                Console.Error.WriteLine("game: --volley needs a boost: Fire, Ice, Explode, Blade, Lightning or Default");
                return;
            }
            volley = kind;
        }
        bool field = Array.IndexOf(args, "--field") >= 0;
        BenchWindow.Run("game bench", () => Measure(frames, shot, volley, field));
    }

    private const int VolleyProjectiles = 7;

    private static void Measure(int frames, string? shot, Boost? volley, bool field)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-bench-game", Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        ScriptShots(input, WarmupFrames + frames);
        using var engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = dir,
            Seed = 7,
            Input = input,
            EchoLog = false,
            WriteLogFile = false,
        });
        engine.ScreenWidth = RL.GetScreenWidth();
        engine.ScreenHeight = RL.GetScreenHeight();
        // As the game does; the warm-up frames leave it time to finish.
        GameLauncher.StartJitPrewarm(typeof(RaylibRenderer).Assembly);
        var load = Stopwatch.StartNew();
        GameLauncher.StartScene(engine, "Game");
        load.Stop();
        if (volley is { } boost)
            UpgradeController.Instance!.AddUpgradeActives(new SOUpgradeData { Name = "BenchVolley", CountProjectile = VolleyProjectiles, Boost = boost });
        if (field) SevenEnemyField.Fill();
        using var renderer = new RaylibRenderer(engine.Log);

        var ticks = new FrameSamples(frames);
        var submits = new FrameSamples(frames);
        var swaps = new FrameSamples(frames);
        var totals = new FrameSamples(frames);
        var watch = new Stopwatch();
        for (int i = 0; i < WarmupFrames; i++) Frame(engine, renderer, watch, null);

        long tickBytes = 0, drawBytes = 0, draws = 0, culled = 0, triangles = 0;
        int maxDraws = 0, over = 0, worstAt = 0;
        FrameCost worst = default;
        int gen0 = GC.CollectionCount(0);
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var releaseTotals = new List<double>();
        var releaseTicks = new List<double>();
        var clock = new PlayClock(engine);
        for (int i = 0; i < frames; i++)
        {
            int launched = PlayerLaunched(engine);
            var cost = Frame(engine, renderer, watch, i == frames - 1 ? shot : null);
            clock.AfterTick();
            if (PlayerLaunched(engine) > launched)
            {
                releaseTotals.Add(cost.Total);
                releaseTicks.Add(cost.Tick);
            }
            ticks.Add(cost.Tick);
            submits.Add(cost.Submit);
            swaps.Add(cost.Swap);
            double total = cost.Total;
            totals.Add(total);
            if (total > 1000d / 60d) over++;
            if (total > worst.Total) (worst, worstAt) = (cost, i);
            tickBytes += cost.TickBytes;
            drawBytes += cost.DrawBytes;
            draws += renderer.MeshDrawCalls;
            culled += renderer.Culled;
            triangles += renderer.MeshTriangles;
            maxDraws = Math.Max(maxDraws, renderer.MeshDrawCalls);
        }

        clock.Require("game");
        process.Refresh();
        double cpuPerFrame = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        int shots = ShotsPressedIn(WarmupFrames + 1, WarmupFrames + frames);
        var (idle, aiming) = MeasurePhases(engine, renderer, input, watch, WarmupFrames + frames);
        var world = RenderWorld.For(engine);
        string volleyText = (volley is { } b ? $", {VolleyProjectiles} projectiles a shot carrying {b}" : "") + (field ? ", a field of seven enemies" : "");
        Console.WriteLine($"game: scene \"Game\", {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {frames} frames of 1/60 s uncapped, a shot every {ShotEvery} frames{volleyText}");
        Console.WriteLine($"  scene: {world.MeshRenderers.Count} mesh renderers at the end, loaded in {load.Elapsed.TotalMilliseconds:F0} ms");
        Console.WriteLine($"  frame rate {1000d / totals.Mean,7:F1} fps   frame mean {totals.Mean,6:F2} ms   p95 {totals.P95,6:F2} ms   over 16.7 ms: {over} frames");
        int sinceRelease = ((WarmupFrames + worstAt + 1 - FirstShot - ReleaseAfter) % ShotEvery + ShotEvery) % ShotEvery;
        Console.WriteLine($"  longest frame {worst.Total,6:F2} ms (tick {worst.Tick:F2}, draw {worst.Submit:F2}, swap {worst.Swap:F2}), {sinceRelease} frames after a release");
        if (releaseTicks.Count > 0)
            Console.WriteLine($"  release frames ({releaseTicks.Count}): frame median {Median(releaseTotals):F2} ms, longest {releaseTotals.Max():F2} ms; tick median {Median(releaseTicks):F2} ms, longest {releaseTicks.Max():F2} ms");
        Console.WriteLine($"  CPU time per frame, every thread of the process (the rasteriser's included): {cpuPerFrame:F2} ms");
        Console.WriteLine($"  simulation (engine tick)    mean {ticks.Mean,6:F2} ms   p95 {ticks.P95,6:F2} ms");
        Console.WriteLine($"  scene walk + draw calls     mean {submits.Mean,6:F2} ms   p95 {submits.P95,6:F2} ms");
        Console.WriteLine($"  swap (rasterise, present)   mean {swaps.Mean,6:F2} ms   p95 {swaps.P95,6:F2} ms");
        Console.WriteLine($"  mesh draw calls per frame   mean {draws / (double)frames,6:F1}   max {maxDraws}   renderers culled mean {culled / (double)frames:F1}   triangles mean {triangles / (double)frames:F0}");
        Console.WriteLine($"  allocated per frame: tick {tickBytes / (double)frames:F1} bytes, draw {drawBytes / (double)frames:F1} bytes; {GC.CollectionCount(0) - gen0} gen-0 collections");
        if (shots > 0) Console.WriteLine($"  allocated per shot (arrow readied, loosed, landed): {tickBytes / (double)shots:F0} bytes over {shots} shots");
        // The enemies go on fighting through both phases: an archer readying an arrow allocates,
        // so the frames that allocate nothing are counted too.
        Console.WriteLine($"  allocated per frame standing ({PhaseFrames} frames, no input): tick {idle.Tick / (double)PhaseFrames:F1} bytes, draw {idle.Draw / (double)PhaseFrames:F1} bytes; {idle.Quiet} frames allocate nothing");
        Console.WriteLine($"  allocated per frame aiming ({PhaseFrames} frames, pointer held, preview shown): tick {aiming.Tick / (double)PhaseFrames:F1} bytes, draw {aiming.Draw / (double)PhaseFrames:F1} bytes; {aiming.Quiet} frames allocate nothing");
        if (shot is not null) Console.WriteLine($"  saved {shot}");
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static int PlayerLaunched(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.RootObjects)
            if (root.GetComponent<Projectile>() is { IsLaunch: true, Parent.IsPlayer: true }) n++;
        return n;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    private readonly record struct PhaseBytes(long Tick, long Draw, int Quiet);

    /// <summary>
    /// After the measured frames (the last ended on frame <paramref name="end"/>): frames until the
    /// last stuck arrow is gone, a standing phase, then a press and drag whose arrow is readied
    /// and settled in the hand before the aiming phase starts; the pointer stays down throughout.
    /// </summary>
    private static (PhaseBytes Idle, PhaseBytes Aiming) MeasurePhases(Engine engine, RaylibRenderer renderer, ScriptedInput input, Stopwatch watch, int end)
    {
        int idleFrom = end + SettleFrames + 1;
        int press = idleFrom + PhaseFrames;
        input.Down(press, X0, Y0);
        for (int i = 1; i <= DragFrames; i++) input.Move(press + i, X0 - 40f * i / DragFrames, Y0 - 240f * i / DragFrames);
        for (int f = end + 1; f < idleFrom; f++) engine.Tick(FrameTime);
        var idle = Phase(engine, renderer, watch, PhaseFrames);
        // The press readies the arrow and the next frame settles it in the hand: events, not aiming.
        for (int i = 0; i < 2; i++) Frame(engine, renderer, watch, null);
        var aiming = Phase(engine, renderer, watch, PhaseFrames);
        input.Up(press + 2 + PhaseFrames, X0 - 40f, Y0 - 240f);
        return (idle, aiming);
    }

    private static PhaseBytes Phase(Engine engine, RaylibRenderer renderer, Stopwatch watch, int frames)
    {
        long tick = 0, draw = 0;
        int quiet = 0;
        for (int i = 0; i < frames; i++)
        {
            var cost = Frame(engine, renderer, watch, null);
            tick += cost.TickBytes;
            draw += cost.DrawBytes;
            if (cost.TickBytes == 0 && cost.DrawBytes == 0) quiet++;
        }
        return new PhaseBytes(tick, draw, quiet);
    }

    private static int ShotsPressedIn(int first, int last)
    {
        int n = 0;
        for (int f = FirstShot; f <= last; f += ShotEvery)
            if (f >= first && f + ReleaseAfter <= last) n++;
        return n;
    }

    private readonly record struct FrameCost(double Tick, double Submit, double Swap, long TickBytes, long DrawBytes)
    {
        public double Total => Tick + Submit + Swap;
    }

    /// <summary>One frame: tick, draw, swap, each timed apart; a screenshot, when asked for, is taken between draw and swap and timed in neither.</summary>
    private static FrameCost Frame(Engine engine, RaylibRenderer renderer, Stopwatch watch, string? shot)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        engine.Tick(FrameTime);
        double tick = watch.Elapsed.TotalMilliseconds;
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        RL.BeginDrawing();
        renderer.Draw(engine);
        Rlgl.DrawRenderBatchActive();
        double submit = watch.Elapsed.TotalMilliseconds;
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        if (shot is not null) ScreenCapture.SaveFrame(shot);
        watch.Restart();
        RL.EndDrawing();
        double swap = watch.Elapsed.TotalMilliseconds;
        return new FrameCost(tick, submit, swap, b1 - b0, b2 - b1);
    }

    /// <summary>
    /// A press near the centre, a drag down and to the side over half a second (the preview shows
    /// meanwhile), a hold, and the release, every <see cref="ShotEvery"/> frames; the side
    /// alternates so that arrows fly both towards the targets and past them.
    /// </summary>
    private static void ScriptShots(ScriptedInput input, int lastFrame)
    {
        int n = 0;
        for (int f = FirstShot; f <= lastFrame; f += ShotEvery, n++)
        {
            float dx = (n % 3 - 1) * 60f, dy = -220f - (n % 2) * 60f;
            input.Down(f, X0, Y0);
            for (int i = 1; i <= DragFrames; i++) input.Move(f + i, X0 + dx * i / DragFrames, Y0 + dy * i / DragFrames);
            input.Up(f + ReleaseAfter, X0 + dx, Y0 + dy);
        }
    }
}
