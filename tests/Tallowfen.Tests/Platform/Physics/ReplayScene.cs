namespace Tallowfen.Tests.Platform.PhysicsTests;

/// <summary>
/// A seeded drop: a ragdoll in a pose picked by the seed, and boxes and balls raining onto it
/// and onto each other. Its fingerprint hashes every body's pose every tenth step, so two runs
/// agree only if they agree bit for bit all the way.
/// </summary>
public static class ReplayScene
{
    public const int Steps = 250;

    public static string Fingerprint(int seed)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rng = new Random(seed);
        var ragdoll = new HumanoidRagdoll(new Vector3(0f, 2f, 0f));
        var bodies = new List<RigidBody>(ragdoll.Bodies);
        for (int i = 0; i < 30; i++)
        {
            var at = new Vector3(rng.NextSingle() * 2f - 1f, 1f + rng.NextSingle() * 3f, rng.NextSingle() * 2f - 1f);
            var go = i % 2 == 0 ? f.Box("Crate", at, new Vector3(0.3f, 0.2f, 0.25f)) : f.Sphere("Ball", at, 0.12f);
            go.Transform.WorldRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() * 6f, 0f);
            bodies.Add(PhysicsFixture.Body(go, mass: 0.5f + rng.NextSingle() * 2f));
        }
        f.Step(3);
        ragdoll.Root.Transform.WorldRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, 0.2f + rng.NextSingle() * 0.3f, 0f);
        ragdoll.GoLimp();
        ragdoll.Bodies[1].Velocity = new Vector3(rng.NextSingle() * 2f - 1f, 0f, 2f);

        ulong hash = 14695981039346656037UL;
        float widest = 0f;
        for (int step = 1; step <= Steps; step++)
        {
            f.Step();
            widest = MathF.Max(widest, ragdoll.WidestGap());
            if (step % 10 != 0) continue;
            foreach (var b in bodies)
            {
                var p = b.Transform.Position;
                var r = b.Transform.WorldRotation;
                Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(r.X); Mix(r.Y); Mix(r.Z); Mix(r.W);
            }
        }
        int awake = f.World.Jitter.RawData.ActiveRigidBodies.Length;
        return $"{hash:x16} awake {awake} widest gap {widest * 100f:F2} cm at {ragdoll.Bodies[0].Transform.Position:F3}";

        void Mix(float v)
        {
            hash ^= BitConverter.SingleToUInt32Bits(v);
            hash *= 1099511628211UL;
        }
    }
}
