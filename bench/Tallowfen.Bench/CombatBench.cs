/*
 * Builds a headless engine by hand, with the controllers and a switched-off player, then sets up
 * the targets through one shared booster. Warm-up ticks come first, then the measured loop, where
 * a PlayClock follows each tick and is checked before any figure is printed. The engine writes
 * into a temporary folder of its own, which is deleted at the end.
 */
using System.Diagnostics;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Bench;

/// <summary>
/// Frames of a field of burning, frozen characters: the cost of the status tick per frame and
/// what it allocates once warm. Each burning frame writes the engine's "FIRE" line, so the log
/// (to a file, not echoed) is part of what is measured.
/// </summary>
public static class CombatBench
{
    private sealed class Target : Character
    {
    }

    public static void Run(int characters = 50, int frames = 3000)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallowfen-bench", Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { SaveDirectory = folder, Seed = 1, EchoLog = false });
        engine.MakeCurrent();
        engine.AddSystem(new PhysicsWorld());
        var controllers = GameObject.Create("Controllers");
        controllers.AddComponent<UpgradeController>();
        controllers.AddComponent<ScoreController>();
        controllers.AddComponent<ScoreCurrentGameController>();
        controllers.AddComponent<MoneyManager>();
        controllers.AddComponent<SoundController>();
        controllers.AddComponent<FxController>();
        controllers.AddComponent<UIManager>();
        controllers.AddComponent<SpawnManager>();
        var player = GameObject.Create("Player");
        player.SetActive(false);
        // Instance is assigned by hand, on an object already switched off.
        PlayerController.Instance = player.AddComponent<PlayerController>();

        var projectile = GameObject.Create("Projectile");
        var booster = projectile.AddComponent<BoosterController>();
        for (int i = 0; i < characters; i++)
        {
            var go = GameObject.Create("Target " + i);
            go.AddComponent<Animator>();
            go.CreateChild("Bone").AddComponent<RigidBody>();
            var c = go.AddComponent<Target>(t => t._health = 1e9f);
            // The booster is shared, so its list is emptied for each target; otherwise the third
            // would be hit with six settings instead of two.
            booster.BoostSettings.Clear();
            booster.BoostSettings.Add(new BoostSetting { isActivate = true, Boost = Boost.Fire, Damage = 1f, IsSecondDamage = true });
            booster.BoostSettings.Add(new BoostSetting { isActivate = true, Boost = Boost.Ice, TimeStun = 1e9f });
            c.Damage(0f, booster);
        }

        // Two seconds of game time pass before the counters are read, keeping first-use
        // allocations out of the figures.
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);

        GC.Collect();
        // Counts this thread's allocations only, whereas the collection count below covers the
        // whole process.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var clock = new PlayClock(engine);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            engine.Tick(1f / 60f);
            clock.AfterTick();
        }
        watch.Stop();
        clock.Require("combat");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"combat: {characters} burning, frozen characters, {frames} frames");
        // Total milliseconds become microseconds per frame: 600 ms over 3000 frames prints 200.0.
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame");
        Console.WriteLine($"  {allocated / (double)frames:F1} bytes allocated per frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
        // Disposed ahead of the using's own call, which would come only after the folder's
        // deletion; Dispose therefore runs twice.
        engine.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
