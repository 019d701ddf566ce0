using System.Diagnostics;
using Raylib_cs;
using Tallowfen.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Bench;

/// <summary>
/// Frame time of our renderer against a bare Raylib-cs loop drawing the same frame, in one window.
///
/// Run (Release, under a virtual display on a machine without one):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tallowfen.Bench -- render [frames] [rounds]
/// frames per round (default 100) and rounds (default 6); add "--shots DIR" to save one frame of
/// each loop as render-ours.png and render-bare.png, to check that both draw the same picture. The scene is <see cref="RenderBenchScene"/>:
/// 1,000 lit mesh renderers and 200 UI elements. The two loops take turns, a round each, so that
/// the load of a shared machine falls on both alike. The frame rate is not capped; the stopwatch
/// spans the draw and the buffer swap (BeginDrawing to EndDrawing). The engine's tick (which lays
/// out the canvas) runs outside it and is reported apart. Allocation is counted on this thread
/// over every measured frame of ours, draw and tick separately. Goals: ours within 1.2× of the
/// bare loop, 0 bytes per frame.
/// </summary>
public static class RenderBench
{
    private const int WarmupFrames = 30;

    /// <summary>Reads its options from the command line after the suite's name; exits with code 2 without a display.</summary>
    public static void Run()
    {
        var args = Environment.GetCommandLineArgs()[1..];
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? Math.Max(1, f) : 100;
        int rounds = args.Length > 2 && int.TryParse(args[2], out var r) ? Math.Max(1, r) : 6;
        int at = Array.IndexOf(args, "--shots");
        string? shots = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        BenchWindow.Run("render bench", () => Measure(frames, rounds, shots));
    }

    private static void Measure(int frames, int rounds, string? shots)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-bench-render");
        using var engine = new Engine(new EngineOptions
        {
            SaveDirectory = dir,
            Seed = 3,
            EchoLog = false,
            WriteLogFile = false,
            ScreenWidth = RL.GetScreenWidth(),
            ScreenHeight = RL.GetScreenHeight(),
        });
        engine.MakeCurrent();
        RenderBenchScene.Build();
        engine.Tick(1f / 60f);
        using var renderer = new RaylibRenderer(engine.Log);
        using var bare = new BareLoop(engine, RL.GetScreenWidth(), RL.GetScreenHeight());

        var ours = new FrameSamples(frames * rounds);
        var theirs = new FrameSamples(frames * rounds);
        var ticks = new FrameSamples(frames * rounds);
        var oursSubmit = new FrameSamples(frames * rounds);
        var theirsSubmit = new FrameSamples(frames * rounds);
        var scratch = new FrameSamples(WarmupFrames * 4 + 2);
        long drawBytes = 0, tickBytes = 0;
        var watch = new Stopwatch();

        for (int i = 0; i < WarmupFrames; i++)
        {
            engine.Tick(1f / 60f);
            Frame(watch, scratch, scratch, renderer, engine, null);
            Frame(watch, scratch, scratch, null, engine, bare);
        }
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            Frame(watch, scratch, scratch, renderer, engine, null, Path.Combine(shots, "render-ours.png"));
            Frame(watch, scratch, scratch, null, engine, bare, Path.Combine(shots, "render-bare.png"));
        }
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < frames; i++)
            {
                long t0 = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                engine.Tick(1f / 60f);
                watch.Stop();
                ticks.Add(watch.Elapsed.TotalMilliseconds);
                long t1 = GC.GetAllocatedBytesForCurrentThread();
                Frame(watch, ours, oursSubmit, renderer, engine, null);
                long t2 = GC.GetAllocatedBytesForCurrentThread();
                tickBytes += t1 - t0;
                drawBytes += t2 - t1;
            }
            for (int i = 0; i < frames; i++) Frame(watch, theirs, theirsSubmit, null, engine, bare);
        }

        int n = frames * rounds;
        double ratio = ours.Mean / theirs.Mean;
        Console.WriteLine($"render: {RenderBenchScene.MeshCount} mesh renderers, {RenderBenchScene.UiCount} UI elements, {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {rounds} rounds of {frames} frames each");
        Console.WriteLine($"  ours: {renderer.MeshDrawCalls} mesh draws ({renderer.Culled} culled); bare: {bare.MeshDraws} mesh draws");
        Console.WriteLine($"  ours  draw+swap  mean {ours.Mean,7:F2} ms   p95 {ours.P95,7:F2} ms");
        Console.WriteLine($"  bare  draw+swap  mean {theirs.Mean,7:F2} ms   p95 {theirs.P95,7:F2} ms");
        Console.WriteLine($"  ours  draw calls issued (before the swap)  mean {oursSubmit.Mean,7:F2} ms   p95 {oursSubmit.P95,7:F2} ms");
        Console.WriteLine($"  bare  draw calls issued (before the swap)  mean {theirsSubmit.Mean,7:F2} ms   p95 {theirsSubmit.P95,7:F2} ms");
        Console.WriteLine($"  ratio (mean) {ratio:F3}  (goal ≤ 1.2)   p95 ratio {ours.P95 / theirs.P95:F3}");
        Console.WriteLine($"  engine tick (layout, effects): mean {ticks.Mean:F3} ms, {tickBytes / (double)n:F1} bytes per frame");
        Console.WriteLine($"  allocated in our draw: {drawBytes / (double)n:F1} bytes per frame (goal 0)");
    }

    private static void Frame(Stopwatch watch, FrameSamples samples, FrameSamples submits, RaylibRenderer? renderer, Engine engine, BareLoop? bare,
        string? shot = null)
    {
        watch.Restart();
        RL.BeginDrawing();
        if (renderer is not null) renderer.Draw(engine);
        else bare!.Draw();
        submits.Add(watch.Elapsed.TotalMilliseconds);
        if (shot is not null) ScreenCapture.SaveFrame(shot);
        RL.EndDrawing();
        watch.Stop();
        samples.Add(watch.Elapsed.TotalMilliseconds);
    }
}
