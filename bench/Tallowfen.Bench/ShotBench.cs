using System.Diagnostics;
using Tallowfen.Host;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Bench;

/// <summary>
/// The player's shot in the game scene headless, with the field left empty so that nothing else
/// allocates: what each phase of a shot allocates (the press that readies the arrow, the aiming,
/// the release, the flight and the landing), the tick of the release frame, and what one copy of
/// a live projectile costs when it is instanced as a volley instances it.
/// <code>dotnet run -c Release --project bench/Tallowfen.Bench -- shot [--volley KIND] [shots]</code>
/// </summary>
public static class ShotBench
{
    private const int ShotEvery = 120, DragFrames = 30, ReleaseAfter = 45;

    private const float X0 = 640f, Y0 = 400f;

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs()[1..];
        int v = Array.IndexOf(args, "--volley");
        Boost? volley = v >= 0 && v + 1 < args.Length && Enum.TryParse<Boost>(args[v + 1], true, out var k) ? k : null;
        int shots = args.Length > 1 && int.TryParse(args[^1], out var n) ? n : 20;
        GameLauncher.StartJitPrewarm().Join();
        Measure(volley, shots);
    }

    private static void Measure(Boost? volley, int shots)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallowfen-bench", Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        const int first = 30;
        int frames = first + (shots + 2) * ShotEvery;
        for (int i = 0, f = first; f < frames; f += ShotEvery, i++)
        {
            float dx = (i % 3 - 1) * 60f, dy = -220f - (i % 2) * 60f;
            input.Down(f, X0, Y0);
            for (int j = 1; j <= DragFrames; j++) input.Move(f + j, X0 + dx * j / DragFrames, Y0 + dy * j / DragFrames);
            input.Up(f + ReleaseAfter, X0 + dx, Y0 + dy);
        }
        using var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = folder, Seed = 7, Input = input, EchoLog = false, WriteLogFile = false });
        GameLauncher.StartScene(engine, GameScene.Name);
        engine.Tick(1f / 60f);
        var director = SpawnManager.Instance!;
        // The director's own opening enemy goes; deaths from here on send in nobody.
        EmptyField.Clear(engine);
        if (volley is { } boost)
            UpgradeController.Instance!.AddUpgradeActives(new SOUpgradeData { Name = "BenchVolley", CountProjectile = 7, Boost = boost });

        // Each frame of a shot's cycle, by its place in the cycle: which allocate, and what the release costs.
        var bytesAt = new List<long>[ShotEvery];
        var ticksAt = new List<double>[ShotEvery];
        for (int i = 0; i < ShotEvery; i++) { bytesAt[i] = []; ticksAt[i] = []; }
        int frame = 1, releaseAt = -1;
        var clock = new PlayClock(engine);
        for (; frame < frames; frame++)
        {
            int launched = Launched(engine);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            clock.AfterTick();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            int at = frame - first;
            if (at < ShotEvery * 2) continue;
            int phase = at % ShotEvery;
            bytesAt[phase].Add(bytes);
            ticksAt[phase].Add(ms);
            if (Launched(engine) > launched) releaseAt = phase;
        }
        clock.Require("shot");
        Console.WriteLine($"shot: the player's {(volley is { } b ? $"spiral of 9 carrying {b}" : "single arrow")} in the empty game scene, {bytesAt[0].Count} shots after two warm-up shots");
        long total = 0;
        var parts = new List<string>();
        for (int i = 0; i < ShotEvery; i++)
        {
            long m = Median(bytesAt[i]);
            total += m;
            if (m > 0) parts.Add($"{i}{(i == releaseAt ? " (release)" : "")}: {m} B");
        }
        var slow = new List<string>();
        for (int i = 0; i < ShotEvery; i++)
            if (ticksAt[i].Max() > 2.0) slow.Add($"{i}: longest {ticksAt[i].Max():F1} ms, median {MedianD(ticksAt[i]):F2} ms");
        if (slow.Count > 0) Console.WriteLine($"  frames of the cycle with a tick over 2 ms: {string.Join("; ", slow)}");
        Console.WriteLine($"  allocated per shot, sum of the medians of each frame of the cycle: {total} B; frames that allocate: {string.Join(", ", parts)}");
        if (releaseAt >= 0) Console.WriteLine($"  release frame tick: median {MedianD(ticksAt[releaseAt]):F3} ms, longest {ticksAt[releaseAt].Max():F3} ms");

        // One copy of a live projectile as a volley makes it, the held arrow readied for it.
        input.Down(frame, X0, Y0);
        engine.Tick(1f / 60f);
        engine.Tick(1f / 60f);
        var held = PlayerController.Instance!.Weapon!.Projectile!;
        var copyTicks = new List<double>();
        var copyBytes = new List<long>();
        for (int i = 0; i < 200; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var copy = Component.Instantiate(held.GameObject);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            copyBytes.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
            copyTicks.Add(ms);
            Component.Destroy(copy);
            engine.Tick(1f / 60f);
        }
        int objects = held.GameObject.GetComponentsInChildren<Transform>(true).Count;
        int components = 0;
        foreach (var t in held.GameObject.GetComponentsInChildren<Transform>(true)) components += t.GameObject.Components.Count;
        Console.WriteLine($"  a copy of the held projectile ({objects} objects, {components} components): median {MedianD(copyTicks) * 1000:F0} us, {Median(copyBytes)} B");
        // Where a copy's bytes go: each object of the held projectile copied with what is under it,
        // less what its children's copies cost, grouped by what it carries.
        var subtree = new Dictionary<Transform, long>();
        var all = held.GameObject.GetComponentsInChildren<Transform>(true);
        foreach (var t in all)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var copy = Component.Instantiate(t.GameObject, null);
            subtree[t] = GC.GetAllocatedBytesForCurrentThread() - b0;
            Component.Destroy(copy);
            engine.Tick(1f / 60f);
        }
        var byKind = new SortedDictionary<string, (int Count, long Bytes)>();
        foreach (var t in all)
        {
            long own = subtree[t];
            foreach (var child in t.Children) own -= subtree[child];
            var kinds = new List<string>();
            foreach (var c in t.GameObject.Components) if (c is not Transform) kinds.Add(c.GetType().Name);
            string key = (t == held.Transform ? "root " : "") + (kinds.Count == 0 ? "(bare)" : string.Join("+", kinds));
            var (n0, sum) = byKind.GetValueOrDefault(key);
            byKind[key] = (n0 + 1, sum + own);
        }
        foreach (var (key, (count, bytes)) in byKind) Console.WriteLine($"    {count,3} x {key}: {bytes / count} B each");
        // A spawn's instancing alone, the median of a few, away from the field's list growth.
        var spawns = new List<string>();
        foreach (var template in new[] { director._archerPrefab!, director._swordsManPrefab!, director._bomber! })
        {
            var sizes = new List<long>();
            for (int i = 0; i < 9; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                var enemy = Component.Instantiate(template);
                sizes.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
                Component.Destroy(enemy);
                engine.Tick(1f / 60f);
            }
            spawns.Add($"{template.Name} {Median(sizes) / 1024d:F1} KB");
        }
        Console.WriteLine($"  an enemy instanced (median of 9): {string.Join(", ", spawns)}");
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static int Launched(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.RootObjects)
            if (root.GetComponent<Projectile>() is { IsLaunch: true }) n++;
        return n;
    }

    private static long Median(List<long> xs)
    {
        if (xs.Count == 0) return 0;
        var s = xs.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    private static double MedianD(List<double> xs)
    {
        var s = xs.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
