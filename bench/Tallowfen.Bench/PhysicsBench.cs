/*
 * Steps a scene of ragdolls and loose bodies through the physics world and prints what a step
 * costs in time and allocation. Run takes one cold pass, then either both loads under the shipped
 * solver or the whole list of solver settings. RunScene builds a new engine and world for each
 * pass. Its local functions share the step counter, the sample buffers and the widest gap: Measure
 * calls Advance for timed steps, and the untimed stretches call Advance directly. The phases
 * depend on that counter, so falling, settled and the wait for sleep must run in that order.
 */
using System.Diagnostics;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Tallowfen.Bench;

/// <summary>
/// The physics load of a busy field (<see cref="PhysicsLoad.Busy"/>) and of the most the game
/// puts in play (<see cref="PhysicsLoad.Game"/>). For the falling phase (the first 2 s) and the
/// settled one (8–12 s) it reports the median and worst step of Jitter's step, of our own work
/// around it (pose sync, forces, write-back, triggers), of the queries and of the whole, and the
/// bytes allocated. The first pass of a process runs on code the JIT has not optimised yet; it
/// is reported as "cold" (the busy field, or the game's load with <c>physics game</c>) and then
/// measured again warm. <c>physics sweep</c> runs both scenes under other solver settings and
/// thread counts.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// At 0.02 s a step, 100 steps are the first 2 s, step 400 is the 8 s mark, 200 more reach 12
    /// s, and 1500 is 30 s. The phase labels are printed as fixed text, so they must change along
    /// with these constants.
    /// </summary>
    private const float Step = 0.02f;
    private const int FallingSteps = 100;
    private const int SettledFrom = 400;
    private const int SettledSteps = 200;
    private const int GiveUpSleepingAt = 1500;

    /// <summary>
    /// The last value is the thread count; 0 makes RunScene turn multithreading off.
    /// </summary>
    private static readonly BenchSolver Shipped = new(PhysicsSettings.Substeps, PhysicsSettings.SolverIterations, PhysicsSettings.RelaxationIterations, 0);

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs();
        bool sweep = Array.IndexOf(args, "sweep") >= 0;
        var coldLoad = Array.IndexOf(args, "game") >= 0 ? PhysicsLoad.Game : PhysicsLoad.Busy;
        bool quickJit = Environment.GetEnvironmentVariable("DOTNET_TC_QuickJit") != "0" &&
                        (!AppContext.TryGetSwitch("System.Runtime.TieredCompilation.QuickJit", out bool q) || q);
        // Loops count as quick-jitted only if quick JIT itself is on; an unset variable and an
        // absent switch both count as on.
        bool quickJitLoops = quickJit && Environment.GetEnvironmentVariable("DOTNET_TC_QuickJitForLoops") != "0" &&
                             (!AppContext.TryGetSwitch("System.Runtime.TieredCompilation.QuickJitForLoops", out bool ql) || ql);
        string countingDelay = Environment.GetEnvironmentVariable("DOTNET_TC_CallCountingDelayMs") ??
                               AppContext.GetData("System.Runtime.TieredCompilation.CallCountingDelayMs") as string ?? "100";
        Console.WriteLine($"physics: load average {File.ReadAllText("/proc/loadavg").Trim()}; {Environment.ProcessorCount} processors; quick JIT {(quickJit ? "on" : "off")}, for loops {(quickJitLoops ? "on" : "off")}; call counting after {countingDelay} ms");
        Console.WriteLine("physics: per step, median / worst ms: Jitter's step, ours around it, queries, total; bodies awake; bytes allocated by queries, by steps (largest)");

        // This must stay the first scene of the process: an earlier pass would warm the code and
        // the figures would no longer be cold.
        RunScene(coldLoad, Shipped, settle: false, cold: true);
        if (!sweep)
        {
            RunScene(PhysicsLoad.Busy, Shipped, settle: true, cold: false);
            RunScene(PhysicsLoad.Game, Shipped, settle: true, cold: false);
            return;
        }
        // The first five differ only in threads; the last four change substeps, iterations and
        // relaxation and stay single-threaded. Nine settings over two loads make 18 passes.
        BenchSolver[] solvers =
        [
            Shipped, Shipped with { Threads = 2 }, Shipped with { Threads = 4 }, Shipped with { Threads = 8 },
            Shipped with { Threads = JitterThreads.ThreadCountSuggestion },
            new(3, 4, 2, 0), new(2, 8, 4, 0), new(4, 2, 1, 0), new(1, 12, 4, 0),
        ];
        foreach (var load in (PhysicsLoad[])[PhysicsLoad.Busy, PhysicsLoad.Game])
            foreach (var s in solvers) RunScene(load, s, settle: false, cold: false);
    }

    private static void RunScene(PhysicsLoad load, BenchSolver solver, bool settle, bool cold)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-bench-physics");
        using var engine = new Engine(new EngineOptions { SaveDirectory = dir, Seed = 7, EchoLog = false, WriteLogFile = false });
        long made = Stopwatch.GetTimestamp();
        var world = new PhysicsWorld();
        double makeMs = Ms(Stopwatch.GetTimestamp() - made);
        engine.AddSystem(world);
        world.Jitter.SubstepCount = solver.Substeps;
        world.Jitter.SolverIterations = (solver.Iterations, solver.Relaxation);
        world.MultiThreaded = solver.Threads > 0;
        // The pool is shared by the whole process, so this count outlives the pass; a pass with 0
        // threads relies on the flag above instead.
        if (solver.Threads > 0) JitterThreads.Instance.ChangeThreadCount(solver.Threads);
        // The fixed seed gives every solver the same bodies and rays. Bodies draw first, five
        // numbers each, then rays, so an extra draw shifts everything after it.
        var rng = new Random(7);

        var ground = GameObject.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 60f));

        var ragdolls = new List<HumanoidRagdoll>();
        for (int i = 0; i < load.Ragdolls; i++) ragdolls.Add(new HumanoidRagdoll(new Vector3(-18f + 4f * i, 1f, 6f)));

        // Loose bodies start apart, two layers of cells a little off their centres, and fall together.
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(load.LooseBodies / 2f * 4f)));
        // The column count is the root of twice the bodies, which makes the grid about four times
        // as wide as deep: 32 bodies fill 16 cells in 8 columns and 2 rows. Body 5 is then in the
        // upper layer of cell 2, two cells left of x = 0.
        for (int i = 0; i < load.LooseBodies; i++)
        {
            int layer = i % 2, cell = i / 2;
            float x = (cell % columns - columns * 0.5f) * load.CellSize, z = (cell / columns) * load.CellSize - 12f;
            // A shift of at most a fifth of a cell each way keeps neighbouring centres at least
            // 0.6 of a cell apart.
            float spread = load.CellSize * 0.2f;
            var go = GameObject.Create("Loose");
            go.Transform.Position = new Vector3(x + Offset(rng, spread), 0.6f + 1.5f * layer + Offset(rng, 0.3f), z + Offset(rng, spread));
            go.Transform.WorldRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() * 6f, 0f);
            if (i % 4 < 2) go.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.66f, 1.33f) * load.LooseSize);
            else go.AddComponent<SphereCollider>(c => c.Radius = load.LooseSize * 0.5f);
            go.AddComponent<RigidBody>(b => b.Mass = 2f);
        }

        var origins = new Vector3[load.RaysPerStep];
        var directions = new Vector3[load.RaysPerStep];
        for (int i = 0; i < load.RaysPerStep; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 2f, rng.NextSingle() * 24f - 12f);
            directions[i] = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.6f, rng.NextSingle() - 0.5f));
        }
        var hits = new List<RaycastHit>(16);
        var overlap = new List<Collider>(64);

        // This tick is not counted in stepIndex, so the falling phase starts one step after the
        // scene is built, with the ragdolls just gone limp.
        engine.Tick(Step);
        foreach (var r in ragdolls) r.GoLimp();

        // FrameSamples drops what exceeds its capacity, so no phase may be longer than
        // SettledSteps.
        var jitter = new FrameSamples(SettledSteps);
        var ours = new FrameSamples(SettledSteps);
        var queries = new FrameSamples(SettledSteps);
        var total = new FrameSamples(SettledSteps);
        int stepIndex = 0, allAsleepAt = -1;
        float widestGap = 0f;

        string title = $"{load.Name} ({load.Ragdolls} ragdolls of 10 bodies, {load.LooseBodies} loose bodies, {load.RaysPerStep} rays), {solver}";
        string falling = Measure(FallingSteps);
        while (stepIndex < SettledFrom) Advance();
        string settled = Measure(SettledSteps);
        if (cold)
        {
            Console.WriteLine($"physics: {title}");
            Console.WriteLine($"physics:   first world made in {makeMs:F0} ms (its warm-up step included)");
            Console.WriteLine($"physics:   falling 0-2 s, cold process {falling}");
            return;
        }
        // These steps are not sampled. The loop is skipped if everything already slept at some
        // earlier step, since allAsleepAt keeps the first such moment even if bodies wake later.
        if (settle)
            while (allAsleepAt < 0 && stepIndex < GiveUpSleepingAt) Advance();
        Console.WriteLine($"physics: {title}");
        Console.WriteLine($"physics:   falling 0-2 s               {falling}");
        Console.WriteLine($"physics:   settled 8-12 s              {settled}");
        string asleep = !settle ? "" : allAsleepAt < 0 ? $"; not all asleep by {GiveUpSleepingAt * Step:F0} s" : $"; all asleep at {allAsleepAt * Step:F1} s";
        Console.WriteLine($"physics:   widest ragdoll socket gap {widestGap * 100f:F1} cm{asleep}");

        // The gap and sleep checks run inside Measure's timed span, so the total includes them,
        // while the Jitter and own-work figures come from the world's counters.
        void Advance()
        {
            engine.Tick(Step);
            stepIndex++;
            for (int i = 0; i < ragdolls.Count; i++) widestGap = MathF.Max(widestGap, ragdolls[i].WidestGap());
            if (allAsleepAt < 0 && world.Jitter.RawData.ActiveRigidBodies.Length == 0) allAsleepAt = stepIndex;
        }

        string Measure(int steps)
        {
            // Without clearing, the 100 falling samples would stay in the buffers and crowd out
            // half of the 200 settled ones.
            jitter.Clear(); ours.Clear(); queries.Clear(); total.Clear();
            long stepBytes = 0, queryBytes = 0, maxStepBytes = 0;
            int awake = 0;
            for (int s = 0; s < steps; s++)
            {
                // Only this thread's allocations are counted, so those of pool workers do not
                // show.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Advance();
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                // Even rays collect all hits, odd ones look for a single hit; with an odd count
                // the last ray is not cast.
                for (int r = 0; r + 1 < load.RaysPerStep; r += 2)
                {
                    Physics.RaycastAll(origins[r], directions[r], 1f, hits);
                    Physics.Raycast(origins[r + 1], directions[r + 1], out _, 1f, LayerMask.DefaultRaycast);
                }
                // The sphere moves to another ray origin each step. The load needs at least one
                // ray, as a remainder by zero throws.
                Physics.OverlapSphere(origins[s % load.RaysPerStep], 2f, overlap);
                long t2 = Stopwatch.GetTimestamp();
                long a2 = GC.GetAllocatedBytesForCurrentThread();
                jitter.Add(Ms(world.JitterTicks));
                ours.Add(Ms(world.BeforeTicks + world.AfterTicks));
                queries.Add(Ms(t2 - t1));
                total.Add(Ms(t2 - t0));
                stepBytes += a1 - a0;
                maxStepBytes = Math.Max(maxStepBytes, a1 - a0);
                queryBytes += a2 - a1;
                awake += world.Jitter.RawData.ActiveRigidBodies.Length;
            }
            // The averages are whole-number divisions: 150 bytes over 200 steps print as 0 B, and
            // only the largest step in brackets reveals them.
            return $"{Pair(jitter)}  {Pair(ours)}  {Pair(queries)}  {Pair(total)}  {awake / steps,3} awake  {queryBytes / steps} B, {stepBytes / steps} B ({maxStepBytes} B)";
        }
    }

    private static string Pair(FrameSamples s) => $"{s.Median,6:F3} / {s.Max,6:F3}";

    /// <summary>
    /// NextSingle stays below 1, so the result runs from -amount up to just under +amount; a draw
    /// of 0.75 with 0.3 gives 0.15.
    /// </summary>
    private static float Offset(Random rng, float amount) => (rng.NextSingle() * 2f - 1f) * amount;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
