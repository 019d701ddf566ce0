using System.Diagnostics;
using Tallowfen.Host;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Bench;

/// <summary>
/// The game scene headless with a field of real enemies at work: archers drawing and shooting,
/// swordsmen and dinosaurs striking the player, bombers walking up, arrows lobbed high over the
/// field and bodies falling as ragdolls. The player cannot die and the director sends in no
/// replacements, so the field stays as set. Reports the simulation's time per frame (mean, 99th
/// percentile and longest) split into hooks, physics and animation, and what frames allocate:
/// how many allocate nothing, and what the others (a release, a death) cost. The upgrade offer
/// is kept shut (the scripted deaths would reach its threshold and stop time), and a field on
/// which time stood still during the measurement fails the bench.
/// <code>dotnet run -c Release --project bench/Tallowfen.Bench -- field [stress | ENEMIES [ARROWS] | growth]</code>
/// "ENEMIES" sets the field's size: four archers in ten, three striking, two walking up and one
/// bomber, with three arrows an enemy in flight unless ARROWS says otherwise and a fallen body
/// for every ten; "stress" is 100 of them, "growth" measures 7, 25, 50 and 100 in turn.
/// </summary>
public static class FieldBench
{
    private sealed record Load(string Name, int Archers, int Strikers, int Walkers, int Bombers, int Projectiles, int Ragdolls)
    {
        public int Enemies => Archers + Strikers + Walkers + Bombers;
    }

    private static readonly Load Full = new("full field", 3, 3, 0, 1, 20, 2);
    private static readonly int[] Growth = [7, 25, 50, 100];

    /// <summary><paramref name="enemies"/> of the stress field's mix, <paramref name="arrows"/> in flight (three an enemy when null).</summary>
    private static Load Sized(int enemies, int? arrows = null)
    {
        int archers = (int)MathF.Round(enemies * 0.4f), strikers = (int)MathF.Round(enemies * 0.3f), walkers = (int)MathF.Round(enemies * 0.2f);
        int bombers = Math.Max(0, enemies - archers - strikers - walkers);
        return new Load($"{enemies} enemies", archers, strikers, walkers, bombers, arrows ?? enemies * 3, Math.Max(1, enemies / 10));
    }

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs()[1..];
        var loads = new List<Load>();
        int at = Array.FindIndex(args, a => int.TryParse(a, out _));
        if (Array.IndexOf(args, "growth") >= 0) foreach (int n in Growth) loads.Add(Sized(n));
        else if (Array.IndexOf(args, "stress") >= 0) loads.Add(Sized(100) with { Name = "stress" });
        else if (at >= 0)
        {
            int enemies = int.Parse(args[at]);
            int? arrows = at + 1 < args.Length && int.TryParse(args[at + 1], out int a) ? a : null;
            if (enemies < 1 || enemies > 1000 || arrows is < 0 or > 5000)
            {
                Console.Error.WriteLine("field: ENEMIES is 1 to 1000, ARROWS 0 to 5000");
                Environment.Exit(2);
            }
            loads.Add(Sized(enemies, arrows));
        }
        else loads.Add(Full);

        GameLauncher.StartJitPrewarm().Join();
        foreach (var load in loads)
        {
            Measure(load, frames: 60, quiet: true);
            Measure(load, frames: 150, quiet: false);
        }
    }

    private static void Measure(Load load, int frames, bool quiet)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallowfen-bench", Guid.NewGuid().ToString("N"));
        using var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = folder, Seed = 11, EchoLog = false });
        var timing = new FieldTiming();
        timing.Install(engine);
        GameLauncher.StartScene(engine, GameScene.Name);
        engine.Tick(1f / 60f);
        var director = SpawnManager.Instance!;
        // The director's own opening enemy goes; deaths from here on send in nobody.
        EmptyField.Clear(engine);
        var player = PlayerController.Instance!;
        player._health = player.StartHealth = 1e9f;
        // An empty pool offers nothing: the scripted deaths would otherwise open the offer and stop time.
        UpgradeController.Instance!.SoUpgrades.Clear();
        var clock = new PlayClock(engine);

        var rng = new GameRandom(5);
        var archers = new[] { director._archerPrefab!, director._archerWomanPrefab!, director._archerMiddlePrefab! };
        var melee = new[] { director._swordsManPrefab!, director._swordsManMediummPrefab!, director._swordsManWomanPrefab!, director._swordsManBigPrefab! };
        var dino = MeleeEnemyTemplates.Dino();
        var fallen = new List<Character>();
        for (int i = 0; i < load.Archers; i++)
        {
            var at = new Vector3(rng.Range(-9f, 7f), 0f, rng.Range(12f, 28f));
            Place(archers[i % archers.Length], at + new Vector3(0f, 0f, 1f), at);
        }
        for (int i = 0; i < load.Strikers; i++)
        {
            // Around the player at the reach, already striking.
            float a = (i / (float)Math.Max(1, load.Strikers) - 0.5f) * 2.4f;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (EnemyReach.MeleeAttackDistance + 0.05f + 0.3f * (i / 8));
            Place(i % 4 == 3 ? dino : melee[i % 4], at, null);
        }
        for (int i = 0; i < load.Walkers; i++)
        {
            var at = new Vector3(rng.Range(-9f, 7f), 0f, rng.Range(30f, 45f));
            Place(i % 3 == 2 ? dino : melee[i % 4], at, null);
        }
        for (int i = 0; i < load.Bombers; i++)
        {
            var at = new Vector3(rng.Range(-9f, 7f), 0f, rng.Range(40f, 55f));
            Place(director._bomber!, at, null);
        }
        for (int i = 0; i < load.Ragdolls; i++)
        {
            var at = new Vector3(rng.Range(-9f, 7f), 0f, rng.Range(8f, 14f));
            fallen.Add(Place(melee[i % 4], at, null));
        }
        // Into the fight: archers reach their spots and draw, strikers swing.
        for (int i = 0; i < 150; i++) engine.Tick(1f / 60f);

        long deathBytes = 0;
        foreach (var body in fallen)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            body.Dead();
            deathBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        var arrow = ProjectileTemplates.Arrow();
        var lobbed = new List<Projectile>();
        for (int i = 0; i < load.Projectiles; i++) lobbed.Add(Component.Instantiate(arrow).GetComponent<Projectile>()!);
        engine.Tick(1f / 60f);
        foreach (var p in lobbed)
        {
            // High lobs over the field that stay in the air for the whole measurement.
            p.Transform.Position = new Vector3(rng.Range(-12f, 10f), rng.Range(2f, 6f), rng.Range(6f, 30f));
            p.Transform.EulerAngles = new Vector3(rng.Range(-84f, -78f), rng.Range(0f, 360f), 0f);
            p.Launch(rng.Range(36f, 40f), isMain: false);
        }

        var ticks = new long[frames];
        var bytes = new long[frames];
        timing.Reset();
        var physics = engine.GetSystem<PhysicsWorld>()!;
        physics.SyncTicks = 0;
        physics.SyncWalks = physics.SyncPulls = 0;
        int inFlightStart = InFlight(engine), inFlightEnd = 0;
        int releases = 0, shotsBefore = ArrowsOnField(engine);
        long releaseBytes = 0, otherBytes = 0;
        int releaseFrames = 0, otherFrames = 0;
        for (int f = 0; f < frames; f++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(1f / 60f);
            ticks[f] = Stopwatch.GetTimestamp() - t0;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
            clock.AfterTick();
            int shots = ArrowsOnField(engine);
            bool released = shots > shotsBefore;
            if (released) releases += shots - shotsBefore;
            shotsBefore = shots;
            if (bytes[f] == 0) continue;
            if (released) { releaseFrames++; releaseBytes += bytes[f]; }
            else { otherFrames++; otherBytes += bytes[f]; }
        }
        inFlightEnd = InFlight(engine);
        clock.Require($"field: {load.Name}");
        if (quiet) return;

        double ms = 1000d / Stopwatch.Frequency;
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        long total = 0;
        foreach (var t in ticks) total += t;
        int living = 0, dead = 0;
        foreach (var root in engine.RootObjects)
            if (root.GetComponent<Character>() is { IsPlayer: false } c) { if (c.IsDead) dead++; else living++; }
        int zero = 0;
        foreach (var b in bytes) if (b == 0) zero++;

        Console.WriteLine($"field: {load.Name}: {living} living enemies and {dead} fallen ({load.Archers} archers, {load.Strikers} striking, {load.Walkers} walking up, {load.Bombers} bombers), {inFlightStart} projectiles in flight at the start and {inFlightEnd} at the end; {frames} frames of 1/60 s");
        Console.WriteLine($"  simulation per frame: mean {total * ms / frames:F3} ms, 99th percentile {sorted[(int)(frames * 0.99)] * ms:F3} ms, longest {sorted[^1] * ms:F3} ms");
        double hooks = (total - timing.PhysicsTicks - timing.AnimateTicks) * ms / frames;
        Console.WriteLine($"  of which: hooks, delayed calls and tweens {hooks:F3} ms, physics {timing.PhysicsTicks * ms / frames:F3} ms, animation and effects {timing.AnimateTicks * ms / frames:F3} ms");
        Console.WriteLine($"  pose sync: {physics.SyncTicks * ms / frames:F3} ms, {physics.SyncWalks / (double)frames:F1} walks over {physics.BodyCount} bodies and {physics.SyncPulls / (double)frames:F0} bodies moved a frame");
        Console.WriteLine($"  allocation: {zero} of {frames} frames allocate nothing; {releases} enemy releases in {releaseFrames} allocating frames, {(releaseFrames == 0 ? 0 : releaseBytes / releaseFrames)} bytes each; {otherFrames} other allocating frames, {(otherFrames == 0 ? 0 : otherBytes / otherFrames)} bytes each");
        Console.WriteLine($"  a death: {deathBytes / Math.Max(1, load.Ragdolls)} bytes");
        // A spawn as the director makes one: the instance, its first frame, and its send-off.
        var spawnBytes = new List<string>();
        foreach (var template in new[] { archers[0], melee[0], melee[3], dino, director._bomber! })
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Place(template, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 38f));
            long placed = GC.GetAllocatedBytesForCurrentThread() - b0;
            engine.Tick(1f / 60f);
            spawnBytes.Add($"{template.Name} {placed / 1024d:F0} KB");
        }
        Console.WriteLine($"  a spawn (the instance and its send-off): {string.Join(", ", spawnBytes)}");
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The template must carry a Character. With a start point the enemy is told to walk there;
    /// with null it is left where it was put.
    /// </summary>
    private static Character Place(GameObject template, Vector3 at, Vector3? start)
    {
        var go = Component.Instantiate(template);
        go.Transform.Position = at;
        var c = go.GetComponent<Character>()!;
        if (start is { } s) c.MoveToStartPoint(s);
        return c;
    }

    /// <summary>
    /// Counts launched projectiles that have not stuck in anything, whoever shot them.
    /// </summary>
    private static int InFlight(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.RootObjects)
            if (root.GetComponent<Projectile>() is { IsLaunch: true, IsStick: false }) n++;
        return n;
    }

    /// <summary>
    /// Arrows that have stuck still count, so a hit does not look like a vanished arrow. Requiring
    /// an archer as Parent limits the count to enemy shots.
    /// </summary>
    private static int ArrowsOnField(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.RootObjects)
            if (root.GetComponent<Projectile>() is { IsLaunch: true } p && p.Parent is ArcherEnemyController) n++;
        return n;
    }
}
