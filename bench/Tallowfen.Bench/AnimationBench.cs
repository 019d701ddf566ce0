/*
 * Times four workloads of the platform and prints microseconds and allocated bytes per frame. Run
 * calls one method per workload; each builds its own engine, makes it current, sets up a scene and
 * runs frames until the load settles before it counts. Steady loads go through Measure, which
 * averages over like frames, while the effect and fracture loops count for themselves because they
 * charge spawn or break frames apart from quiet ones. Allocation is read from the calling thread's
 * counter, so work on other threads does not show in it. The engines save below one temporary
 * folder, which Run tries to delete at the end.
 */
using System.Diagnostics;

namespace Tallowfen.Bench;

/// <summary>
/// The animation, sound and effect paths of the platform, once warm:
/// 50 characters of 20 bones each playing a blend of two clips (the pose alone, and the pose
/// with every bone's world matrix read back as the renderer does); effect objects instanced and
/// destroyed on a timer; shards of broken objects fading out; the sound mix of a full voice pool.
/// For each: time and bytes allocated per frame.
/// </summary>
public static class AnimationBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallowfen-bench", Guid.NewGuid().ToString("N"));
        try
        {
            Characters(folder);
            Effects(folder);
            Shards(folder);
            Sound(folder);
        }
        finally
        {
            // Runs even when a workload throws. A folder that was never made raises
            // DirectoryNotFoundException, which is an IOException, so it is ignored here too.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Each engine gets its own save folder below the shared one, so no workload starts from
    /// another's saves. The fixed seed keeps runs comparable, and both log outputs are off so that
    /// they do not enter the figures.
    /// </summary>
    private static Engine NewEngine(string folder) =>
        new(new EngineOptions { SaveDirectory = Path.Combine(folder, Guid.NewGuid().ToString("N")), Seed = 1, EchoLog = false, WriteLogFile = false });

    /// <summary>
    /// Returns the path of each bone from the root, in the form the clips and Animator.FindBone
    /// take. The `bones` argument only limits the limbs: the eight spine bones are made whatever it
    /// is, and the total cannot pass 8 + 4 * 3 = 20.
    /// </summary>
    private static string[] Rig(GameObject root, int bones)
    {
        // A spine of eight and four limbs of three: 20 bones.
        var paths = new List<string>();
        var spine = root.Transform;
        string path = "";
        for (int i = 0; i < 8; i++)
        {
            spine = spine.GameObject.CreateChild("S" + i).Transform;
            path = path.Length == 0 ? "S0" : path + "/S" + i;
            paths.Add(path);
        }
        for (int limb = 0; limb < 4; limb++)
        {
            // The spine loop leaves `spine` at S7, so two parents up is S5, the bone that paths[5]
            // names (S0/S1/S2/S3/S4/S5). Both must mean the same bone, or the limb paths would not
            // resolve.
            var t = spine.Parent!.Parent!;
            string p = paths[5];
            for (int j = 0; j < 3 && paths.Count < bones; j++)
            {
                t = t.GameObject.CreateChild($"L{limb}{j}").Transform;
                p += $"/L{limb}{j}";
                paths.Add(p);
            }
        }
        return paths.ToArray();
    }

    /// <summary>
    /// Gives each bone rotation keys that depend on its index, so no two bones share a curve: bone
    /// 3 turns to (amplitude, 6, 0) at 0.33 s and (-amplitude, 0, 3) at 0.66 s. Clips built from
    /// the same paths differ in amplitude, which gives the blend something to mix.
    /// </summary>
    private static AnimationClip Clip(string name, string[] paths, float amplitude)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        for (int i = 0; i < paths.Length; i++)
        {
            clip.Rotate(paths[i], 0f, new Vector3(0, 0, 0))
                .Rotate(paths[i], 0.33f, new Vector3(amplitude, i * 2f, 0))
                .Rotate(paths[i], 0.66f, new Vector3(-amplitude, 0, i));
        }
        return clip;
    }

    private static void Characters(string folder, int characters = 50, int bones = 20, int frames = 5000)
    {
        using var engine = NewEngine(folder);
        engine.MakeCurrent();
        AnimatorController? controller = null;
        // Holds every bone, not just the end ones: 50 * 20 = 1000 transforms, looked up here so
        // that the measured loop does no searching.
        var leaves = new List<Transform>();
        for (int c = 0; c < characters; c++)
        {
            var root = GameObject.Create("Character " + c);
            root.Transform.Position = new Vector3(c, 0, 0);
            var paths = Rig(root, bones);
            // Built from the first rig and shared by the rest, which works because Rig gives each
            // character the same bone paths.
            controller ??= new AnimatorController { Name = "Bench" }.AddBlend("Aim", "Power", Clip("Low", paths, 10f), Clip("High", paths, 40f));
            var animator = root.AddComponent<Animator>(a => a.Controller = controller);
            // Spreads the blend from 0.30 for the first character to 0.79 for the fiftieth, so
            // they do not all pose alike.
            animator.SetFloat("Power", 0.3f + c * 0.01f);
            foreach (var p in paths) leaves.Add(Animator.FindBone(root.Transform, p)!);
        }
        var system = engine.RequireSystem<AnimationSystem>();
        for (int i = 0; i < 200; i++) engine.Tick(Frame);

        Measure($"animation: {characters} characters of {bones} bones, a blend each (pose only)", frames, () => system.Animate(Frame));
        Measure($"animation: {characters} characters of {bones} bones, a blend each (pose and world matrices)", frames, () =>
        {
            system.Animate(Frame);
            // The value is thrown away; the getter is called only for the cost of producing the
            // matrix.
            for (int i = 0; i < leaves.Count; i++) _ = leaves[i].LocalToWorldMatrix;
        });
        Measure($"animation: whole engine frame with the {characters} characters", frames, () => engine.Tick(Frame));
    }

    private static void Effects(string folder, int frames = 3000)
    {
        using var engine = NewEngine(folder);
        engine.MakeCurrent();
        var template = GameObject.CreateTemplate("Sparks");
        template.AddComponent<ParticleEmitter>(e => { e.Burst = 20; e.Rate = 30f; e.Duration = 1f; e.Spread = 60f; });
        template.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Sphere; m.Unlit = true; });
        // One effect every 10 frames, each destroyed 3 s after it was made: 18 alive at a time.
        long spawnBytes = 0, otherBytes = 0;
        int spawns = 0;
        // Started and stopped around each measured frame without a reset, so it adds them up.
        var watch = new Stopwatch();
        for (int i = 0; i < 400 + frames; i++)
        {
            // The first 400 frames are not counted. They outlast the 180 frames an effect lives,
            // so the number alive has levelled off when counting starts.
            bool measuring = i >= 400;
            bool spawn = i % 10 == 0;
            // Read before the spawn, so the copy's bytes land in the same frame's sum as its tick.
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (measuring) watch.Start();
            if (spawn)
            {
                var fx = Component.Instantiate(template, new Vector3(i % 7, 1, 0), Quaternion.Identity);
                Component.Destroy(fx, 3f);
            }
            engine.Tick(Frame);
            if (measuring) watch.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measuring) continue;
            if (spawn) { spawnBytes += used; spawns++; }
            else otherBytes += used;
        }
        // With the default 3000 frames, 300 spawn and 2700 do not; each sum is divided by its own
        // count.
        int quiet = frames - spawns;
        Console.WriteLine($"effects: an emitter effect instanced every 10 frames, destroyed after 3 s, {frames} frames");
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame");
        Console.WriteLine($"  {otherBytes / (double)quiet:F1} bytes per frame without an instancing; {spawnBytes / (double)spawns:F0} bytes per frame with one (the copy and its removal 3 s later)");
    }

    private static void Shards(string folder, int frames = 3000)
    {
        using var engine = NewEngine(folder);
        engine.MakeCurrent();
        engine.AddSystem(new PhysicsWorld());
        var ground = GameObject.Create("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(60, 1, 60));
        var settings = new FractureSettings { Shards = 24 };
        long breakBytes = 0, otherBytes = 0;
        int breaks = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < 300 + frames; i++)
        {
            bool measuring = i >= 300;
            // In the default range breaks fall on frames 300, 360 and so on to 3240, 50 in all.
            // The uncounted frames before them already hold five breaks.
            bool shatter = i % 60 == 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (measuring) watch.Start();
            if (shatter)
            {
                var target = GameObject.Create("Crate");
                // x is a whole number from -5 to 5, so the crates do not all break on one spot.
                target.Transform.Position = new Vector3(i % 11 - 5, 1, 0);
                target.AddComponent<MeshRenderer>(m => m.Mesh = Primitives.Cube);
                FractureSystem.For(engine).Shatter(target, settings);
                Component.Destroy(target);
            }
            engine.Tick(Frame);
            if (measuring) watch.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measuring) continue;
            // The shards join the world and the solver in the frame after the break: that frame is the break's too.
            if (shatter) breaks++;
            // Remainder 1 is the frame after a break. Two frames per break is also why the quiet
            // divisor below is frames - 2 * breaks: 3000 - 100 = 2900.
            if (shatter || i % 60 == 1) breakBytes += used;
            else otherBytes += used;
        }
        Console.WriteLine($"fracture: a crate of 24 shards broken every second, shards live 3 s (~72 falling), {frames} frames with physics");
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame");
        Console.WriteLine($"  {otherBytes / (double)(frames - 2 * breaks):F1} bytes per frame between breaks; {breakBytes / (double)breaks:F0} bytes per break (its frame and the next)");
    }

    private static void Sound(string folder, int frames = 5000)
    {
        using var engine = NewEngine(folder);
        engine.MakeCurrent();
        var player = new SoundPlayer();
        engine.AddSystem(player);
        var clip = new SoundSynth(0.8f).Tone(Waveform.Saw, 220f, Envelope.Pluck(0.6f)).LowPass(2000f).Build("Bench");
        var device = new BenchOutput();
        player.UseOutput(device);
        // One looping sound per voice: none runs out, so the pool stays full for the whole
        // measurement.
        for (int i = 0; i < player.VoiceCount; i++) player.Play(clip, loop: true);
        for (int i = 0; i < 100; i++) engine.Tick(Frame);
        Measure($"sound: {player.VoiceCount} voices mixed, 735 samples a frame", frames, () => engine.Tick(Frame));

        // Unlike in Measure, no warm-up round comes first, and the time is for all 14 builds
        // together.
        var build = Stopwatch.StartNew();
        for (int i = 0; i < 14; i++)
            new SoundSynth(0.5f).Tone(Waveform.Triangle, 196f, Envelope.Pluck(0.3f), sweepTo: 180f).Noise(Envelope.Pluck(0.1f), 0.3f).BandPass(1200f, 2f).Reverb(0.4f).Normalize().Build("Cue");
        Console.WriteLine($"synthesiser: 14 clips of 0.5 s with a filter and a room, {build.Elapsed.TotalMilliseconds:F1} ms");
    }

    /// <summary>A device that takes 735 samples (a 60th of a second) each frame, as a real one roughly does.</summary>
    private sealed class BenchOutput : IAudioOutput
    {
        /// <summary>
        /// Flips on each request, so the answers go 735, 0, 735, 0. A caller that asks until it
        /// hears 0 gets one block per tick (44100 / 60 = 735), and its loop ends.
        /// </summary>
        private bool _taken;
        public bool IsAvailable => true;
        public int SampleRate => 44100;
        public string Description => "bench device";

        public int FramesWanted()
        {
            _taken = !_taken;
            return _taken ? 735 : 0;
        }

        public void Submit(ReadOnlySpan<float> samples) { }
        public void Dispose() { }
    }

    /// <summary>
    /// Averages `frame` over the given number of calls, after 1000 unmeasured ones that let
    /// first-call costs pass. The action should cost about the same each time, since only the mean
    /// is printed.
    /// </summary>
    private static void Measure(string title, int frames, Action frame)
    {
        for (int i = 0; i < 1000; i++) frame();
        // Clears the warm-up's garbage, so that collecting it is less likely to fall in the timed
        // part.
        GC.Collect();
        // Taken before the Stopwatch is made, so that one small object is in the sum; over 5000
        // frames it rounds to 0.0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(title);
        // Milliseconds times 1000 are microseconds: 250 ms over 5000 frames prints 50.0.
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame, {allocated / (double)frames:F1} bytes allocated per frame");
    }
}
