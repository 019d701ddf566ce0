/*
 * Times three parts of the engine core, each in an engine of its own: hook dispatch, world-pose
 * reads and instancing. Run calls each measurement once to warm it up and again for the figures
 * that are printed. The measurements share no objects, only the constants below, and each takes
 * its allocation or time readings after its scene has been built.
 */
using System.Diagnostics;

namespace Tallowfen.Bench;

/// <summary>
/// The engine core under a steady load: 2,000 behaviours with frame and late frame hooks on 200
/// transform chains of depth 5, half of the chains moving. Reports the cost per hook call, the
/// bytes allocated per steady-state frame, what a world-pose read costs cached and after a parent
/// moved, and the cost of instancing a 30-object character.
/// </summary>
public static class CoreBench
{
    /// <summary>
    /// Chains × Depth × PerObject gives 200 × 5 × 2 = 2,000 behaviours. The heading in Run and the
    /// label of the pose report spell these numbers out as text, so they must be changed together.
    /// </summary>
    private const int Chains = 200;
    private const int Depth = 5;
    private const int PerObject = 2;
    private const int Frames = 1000;
    private const int Batches = 7;

    /// <summary>Moves its chain's root a little every frame and reads its world pose after animation.</summary>
    private sealed class Worker : Behaviour
    {
        public bool Moves;
        /// <summary>
        /// Adding the value to a field gives the pose read a lasting effect, so the JIT cannot drop
        /// it.
        /// </summary>
        public float Sum;

        protected internal override void OnFrame()
        {
            if (Moves) Transform.LocalPosition += new Vector3(0.001f, 0f, 0f);
        }

        protected internal override void OnLateFrame() => Sum += Transform.Position.X;
    }

    /// <summary>As little as a hook can do, to see the dispatch itself.</summary>
    private sealed class Bare : Behaviour
    {
        public int Count;

        protected internal override void OnFrame() => Count++;

        protected internal override void OnLateFrame() => Count++;
    }

    /// <summary>
    /// Gives each part of the template a mix of field kinds for instancing to deal with: plain
    /// values, references to other objects in the hierarchy, a list of nested objects and an event.
    /// </summary>
    private sealed class CharacterPart : Behaviour
    {
        public sealed class Setting
        {
            public string Kind = "";
            public float Damage;
        }

        public float Health = 100;
        public int Marks;
        public bool Dead;
        public Vector3 Offset;
        public CharacterPart? Parent;
        public Transform? Bone;
        public List<Setting> Settings = new();
        public GameEvent Hurt = new();
    }

    public static void Run()
    {
        Console.WriteLine("core: 2,000 behaviours (frame + late frame hooks) on 200 chains of depth 5, half moving");
        // A first pass lets the JIT settle on optimised code; only the second is reported.
        MeasureFrames(useWorkers: true);
        MeasureFrames(useWorkers: false);
        var (workNs, workBytes) = MeasureFrames(useWorkers: true);
        var (bareNs, bareBytes) = MeasureFrames(useWorkers: false);
        Console.WriteLine($"  hook call with its work (move, world-pose read): {workNs,7:F1} ns   allocated per frame: {workBytes} B");
        Console.WriteLine($"  hook call, bare dispatch:                        {bareNs,7:F1} ns   allocated per frame: {bareBytes} B");
        // The silent pass does the same work as the reported one and takes the JIT cost with it.
        MeasurePoseReads(report: false);
        MeasurePoseReads(report: true);
        MeasureInstancing(report: false);
        MeasureInstancing(report: true);
    }

    /// <summary>
    /// With no log file and no echo, writing log lines stays out of the timings; the fixed seed
    /// keeps runs alike.
    /// </summary>
    private static Engine NewEngine() => new(new EngineOptions { Seed = 1, WriteLogFile = false, EchoLog = false, SaveDirectory = Path.Combine(Path.GetTempPath(), "tallowfen-bench") });

    /// <summary>
    /// Builds the chains, warms them up and divides the fastest batch by the number of hook calls
    /// in it. With 4,000 hooks a frame, a best batch of 20 ms over 1,000 frames would give 5 ns per
    /// hook.
    /// </summary>
    private static (double NsPerHook, long BytesPerFrame) MeasureFrames(bool useWorkers)
    {
        using var engine = NewEngine();
        for (int c = 0; c < Chains; c++)
        {
            Transform? parent = null;
            for (int d = 0; d < Depth; d++)
            {
                var go = parent is null ? GameObject.Create($"chain{c}") : GameObject.Create($"link{c}.{d}", parent);
                go.Transform.LocalPosition = new Vector3(0, 0, 1);
                for (int k = 0; k < PerObject; k++)
                {
                    if (useWorkers)
                    {
                        // Only the first worker on the root of an even-numbered chain moves, which
                        // makes 100 movers. Each one shifts the whole chain below it, so all five
                        // poses in that chain change.
                        bool moves = c % 2 == 0 && d == 0 && k == 0;
                        go.AddComponent<Worker>(w => w.Moves = moves);
                    }
                    else go.AddComponent<Bare>();
                }
                parent = go.Transform;
            }
        }
        const float dt = 1f / 60f;
        for (int i = 0; i < 300; i++) engine.Tick(dt);
        // Read after the warm-up ticks and taken from the engine itself, so the divisor follows
        // the hooks it has registered, not a count worked out from the constants.
        var (frame, late, _, _) = engine.HookCounts;
        int hooksPerFrame = frame + late;

        // The machine may be shared: the best of several batches is the figure least disturbed by others.
        double best = double.MaxValue;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int batch = 0; batch < Batches; batch++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) engine.Tick(dt);
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Bytes cover all 7,000 frames and the division is a whole-number one, so less than a byte
        // per frame shows as 0. The seven stopwatches made in the loop vanish this way.
        return (best / ((double)Frames * hooksPerFrame), bytes / (Frames * Batches));
    }

    /// <summary>
    /// Reads the same leaf twice over: first with nothing moving, then with its root moved before
    /// each read, which makes the whole chain above the leaf stale.
    /// </summary>
    private static void MeasurePoseReads(bool report)
    {
        using var engine = NewEngine();
        var root = GameObject.Create("root").Transform;
        var t = root;
        for (int d = 1; d < Depth; d++) t = GameObject.Create($"d{d}", t).Transform;
        var leaf = t;
        const int n = 2_000_000;
        float sink = 0;
        // Version is compared after the first loop to show whether reading alone left the pose
        // untouched.
        int version = leaf.Version;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) sink += leaf.Position.X;
        double cached = sw.Elapsed.TotalNanoseconds / n;
        bool unchanged = leaf.Version == version;
        sw.Restart();
        for (int i = 0; i < n; i++)
        {
            // The mask cycles x through 0 to 7, so each write differs from the one before and is a
            // real move.
            root.LocalPosition = new Vector3(i & 7, 0, 0);
            sink += leaf.Position.X;
        }
        double moved = sw.Elapsed.TotalNanoseconds / n;
        // Printing sink uses the sum of the reads, so the loops cannot be optimised away.
        if (report) Console.WriteLine($"  world-pose read of a depth-5 leaf: cached {cached:F1} ns, after its root moved {moved:F1} ns (move included); cache kept while nothing moved: {unchanged} ({sink:F0})");
    }

    private static void MeasureInstancing(bool report)
    {
        using var engine = NewEngine();
        var template = GameObject.CreateTemplate("character");
        var parts = new List<GameObject> { template };
        // Part i hangs under part (i - 1) / 2, a binary tree: bones 1 and 2 under the template,
        // bone 29 under bone 14.
        for (int i = 1; i < 30; i++) parts.Add(parts[(i - 1) / 2].CreateChild($"bone{i}"));
        foreach (var p in parts)
        {
            p.AddComponent<CharacterPart>(c =>
            {
                c.Settings.Add(new CharacterPart.Setting { Kind = "fire", Damage = 2 });
                c.Bone = p.Transform;
                // The list holds parents before children, so the parent's part has been added by
                // the time its child looks it up. The template itself has no parent and gets null.
                c.Parent = p.Transform.Parent?.GameObject.GetComponent<CharacterPart>();
                c.Marks = 3;
                c.Dead = false;
                c.Offset = new Vector3(0, 0.1f, 0);
            });
        }
        const int warm = 200, n = 2000;
        // Warms up the instancing path with 200 copies; the tick then lets the engine finish with
        // the destroyed ones before memory is read.
        for (int i = 0; i < warm; i++) Component.Destroy(Component.Instantiate(template));
        engine.Tick(1f / 60f);
        const int batch = 50;
        var copies = new GameObject[batch];
        double making = 0, removing = 0;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        // Forty rounds of 50 copies make up n, with making and removing timed apart. The tick is
        // counted as removal, so whatever Destroy leaves for the frame is included.
        for (int round = 0; round < n / batch; round++)
        {
            sw.Restart();
            for (int i = 0; i < batch; i++) copies[i] = Component.Instantiate(template);
            making += sw.Elapsed.TotalMicroseconds;
            sw.Restart();
            for (int i = 0; i < batch; i++) Component.Destroy(copies[i]);
            engine.Tick(1f / 60f);
            removing += sw.Elapsed.TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (report) Console.WriteLine($"  a 30-object character: instancing {making / n:F1} us, removal {removing / n:F1} us, {bytes / n / 1024.0:F1} KB allocated per copy");
    }
}
