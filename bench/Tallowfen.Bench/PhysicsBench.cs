using System.Diagnostics;

namespace Tallowfen.Bench;

/// <summary>
/// The physics load of a busy field: 8 ragdolls of 10 bodies, 200 loose bodies and 2,000 rays
/// of length 1 per step. Reports time per step (awake while things fall, then at rest), time of
/// the rays, and bytes allocated by the queries and by the steps.
/// </summary>
public static class PhysicsBench
{
    private const int Ragdolls = 8;
    private const int LooseBodies = 200;
    private const int RaysPerStep = 2000;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-bench-physics");
        using var engine = new Engine(new EngineOptions { SaveDirectory = dir, Seed = 7, EchoLog = false, WriteLogFile = false });
        var world = new PhysicsWorld();
        engine.AddSystem(world);
        var rng = new Random(7);

        var ground = GameObject.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 60f));

        var bones = new List<RigidBody>();
        for (int i = 0; i < Ragdolls; i++)
            bones.AddRange(new HumanoidRagdoll(new Vector3(-14f + 4f * i, 1f, 6f)).Bodies);
        for (int i = 0; i < LooseBodies; i++)
        {
            var go = GameObject.Create("Loose" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 40f - 20f, 0.5f + rng.NextSingle() * 4f, rng.NextSingle() * 10f - 12f);
            go.Transform.WorldRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() * 6f, 0f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.2f, 0.4f));
            else go.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
            go.AddComponent<RigidBody>(b => b.Mass = 2f);
        }

        var origins = new Vector3[RaysPerStep];
        var directions = new Vector3[RaysPerStep];
        for (int i = 0; i < RaysPerStep; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 2f, rng.NextSingle() * 24f - 12f);
            directions[i] = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.6f, rng.NextSingle() - 0.5f));
        }
        var hits = new List<RaycastHit>(16);
        var overlap = new List<Collider>(64);

        var clock = Stopwatch.StartNew();
        engine.Tick(0.02f);
        Console.WriteLine($"physics: first step {clock.Elapsed.TotalMilliseconds:F1} ms (world created with its warm-up before)");
        foreach (var b in bones) b.IsKinematic = false;

        Measure("awake (falling, first 2 s)", 100);
        Measure("settled (after 8 s)", 0, skip: 300);
        Measure("settled", 200);

        void Measure(string phase, int steps, int skip = 0)
        {
            for (int i = 0; i < skip; i++) engine.Tick(0.02f);
            if (steps == 0) return;
            double stepMs = 0, rayMs = 0, jitterMs = 0;
            long stepBytes = 0, rayBytes = 0;
            int hitCount = 0;
            long maxStepBytes = 0;
            for (int s = 0; s < steps; s++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.Tick(0.02f);
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                var timings = world.Jitter.DebugTimings;
                for (int k = 0; k < timings.Length; k++) jitterMs += timings[k];
                for (int r = 0; r < RaysPerStep; r += 2)
                {
                    hitCount += Physics.RaycastAll(origins[r], directions[r], 1f, hits);
                    if (Physics.Raycast(origins[r + 1], directions[r + 1], out _, 1f, LayerMask.DefaultRaycast)) hitCount++;
                }
                Physics.OverlapSphere(origins[s % RaysPerStep], 2f, overlap);
                long t2 = Stopwatch.GetTimestamp();
                long a2 = GC.GetAllocatedBytesForCurrentThread();
                stepMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                rayMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                stepBytes += a1 - a0;
                maxStepBytes = Math.Max(maxStepBytes, a1 - a0);
                rayBytes += a2 - a1;
            }
            Console.WriteLine($"physics: active bodies {world.Jitter.RawData.ActiveRigidBodies.Length} of {world.Jitter.RawData.RigidBodies.Length}");
            Console.WriteLine($"physics: {phase}: step {stepMs / steps:F3} ms (Jitter's own {jitterMs / steps:F3}), {RaysPerStep} rays + 1 overlap {rayMs / steps:F3} ms, " +
                              $"total {(stepMs + rayMs) / steps:F3} ms per step; hits/step {hitCount / (double)steps:F0}; " +
                              $"allocated: queries {rayBytes / steps} B/step, steps {stepBytes / steps} B/step (max {maxStepBytes} B)");
        }
    }
}
