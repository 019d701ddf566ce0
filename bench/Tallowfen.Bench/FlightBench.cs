using Raylib_cs;
using Tallowfen.Host;
using Tallowfen.Platform.Raylib;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Transform = Tallowfen.Platform.Transform;

namespace Tallowfen.Bench;

/// <summary>
/// How evenly an arrow in flight moves across the screen from frame to frame: the game's arrow,
/// loosed at 25 m/s across the field in front of a camera that sees its flight side-on, drawn in
/// the real window by our renderer at a fixed frame time. For 60, 75 and 144 frames per second it
/// reports the gap in pixels between the arrow's drawn positions on consecutive frames (mean, and
/// the spread: largest less smallest, and the standard deviation, as shares of the mean), once with
/// bodies drawn at their stepped pose and once between their steps.
///
/// Run (Release, under a virtual display on a machine without one):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tallowfen.Bench -- flight [--strip DIR]
/// "--strip DIR" saves, for 60 frames per second, a strip of consecutive frames of each way of
/// drawing (flight-stepped.png, flight-between.png: a band of each frame around the arrow, one
/// under the other) and both side by side (flight-strips.png).
/// </summary>
public static class FlightBench
{
    private const float Speed = 25f;
    private const int StripFrames = 10;
    private const int BandHeight = 110;
    private static readonly Vector3 Start = new(0f, 1.6f, 3.3f);
    private static readonly Vector3 CameraAt = new(5f, 1.75f, 8f);

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs()[1..];
        int at = Array.IndexOf(args, "--strip");
        string? strip = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        BenchWindow.Run("flight bench", () => Measure(strip));
    }

    private static void Measure(string? strip)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-bench-flight", Guid.NewGuid().ToString("N"));
        using var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = dir, Seed = 7, EchoLog = false, WriteLogFile = false });
        engine.ScreenWidth = RL.GetScreenWidth();
        engine.ScreenHeight = RL.GetScreenHeight();
        engine.MakeCurrent();
        BuildField();
        using var renderer = new RaylibRenderer(engine.Log);
        var physics = engine.RequireSystem<PhysicsWorld>();
        var template = ProjectileTemplates.Arrow();
        for (int i = 0; i < 30; i++) Frame(engine, renderer, 1f / 60f, null);

        Console.WriteLine($"flight: the game's arrow at {Speed} m/s seen side-on from {Vector3.Distance(CameraAt, Start with { Z = CameraAt.Z }):F0} m, {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
        Console.WriteLine("  fps  drawn          gap px   largest-smallest   std dev");
        foreach (int fps in new[] { 60, 75, 144 })
        {
            foreach (bool between in new[] { false, true })
            {
                physics.DrawsBetweenSteps = between;
                string? band = strip is not null && fps == 60 ? Path.Combine(strip, between ? "flight-between.png" : "flight-stepped.png") : null;
                var gaps = Fly(engine, renderer, template, fps, band);
                Console.WriteLine($"  {fps,3}  {(between ? "between steps" : "stepped"),-13} {Mean(gaps),7:F1}   {Range(gaps),15:P1}   {Deviation(gaps),7:P1}");
            }
        }
        physics.DrawsBetweenSteps = true;
        if (strip is not null)
        {
            SideBySide(Path.Combine(strip, "flight-stepped.png"), Path.Combine(strip, "flight-between.png"), Path.Combine(strip, "flight-strips.png"));
            Console.WriteLine($"  saved the strips in {strip}");
        }
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The field's scenery under a clear sky, and a camera looking across the line of flight.</summary>
    private static void BuildField()
    {
        var sun = GameObject.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<SceneLighting>(l =>
        {
            l.SunColor = new Tallowfen.Platform.Color(1f, 0.95f, 0.85f);
            l.SunIntensity = 1.1f;
        });
        SceneryBuilder.Build();
        var camera = GameObject.Create("Camera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 35f);
        camera.Transform.Position = CameraAt;
        camera.Transform.LookAt(CameraAt with { X = 0f });
    }

    /// <summary>Looses one arrow and returns the on-screen gaps between its drawn positions over its first 0.4 s.</summary>
    private static List<float> Fly(Engine engine, RaylibRenderer renderer, GameObject template, int fps, string? band)
    {
        var arrow = Component.Instantiate(template).GetComponent<Projectile>()!;
        Frame(engine, renderer, 1f / fps, null);
        arrow.Transform.SetPositionAndRotation(Start, Rotation.LookRotation(new Vector3(0f, 0.08f, 1f)));
        arrow.Launch(Speed * 2f, isMain: true);

        var gaps = new List<float>();
        var frames = new List<Image>();
        Vector2 last = default;
        int count = (int)(0.4f * fps);
        for (int i = 0; i < count; i++)
        {
            bool keep = band is not null && i >= 4 && frames.Count < StripFrames;
            var image = Frame(engine, renderer, 1f / fps, keep ? arrow.Transform : null);
            if (image is { } kept) frames.Add(kept);
            var now = OnScreen(engine, arrow.Transform.DrawPosition);
            if (i > 0) gaps.Add(Vector2.Distance(now, last));
            last = now;
        }
        if (band is not null) Stack(frames, band);
        Component.Destroy(arrow.GameObject);
        Frame(engine, renderer, 1f / fps, null);
        return gaps;
    }

    private static Vector2 OnScreen(Engine engine, Vector3 world)
    {
        var camera = RenderWorld.For(engine).MainCamera!;
        var view = SceneView.From(camera, RL.GetScreenWidth(), RL.GetScreenHeight());
        var p = CameraMath.WorldToScreen(view.ViewProjection, world, view.Width, view.Height);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>One tick and one drawn frame; with <paramref name="follow"/>, a band of the picture around its height is kept.</summary>
    private static Image? Frame(Engine engine, RaylibRenderer renderer, float dt, Transform? follow)
    {
        engine.Tick(dt);
        RL.BeginDrawing();
        renderer.Draw(engine);
        Image? band = null;
        if (follow is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var screen = RL.LoadImageFromScreen();
            // Screen y runs down from the top; the engine's runs up from the bottom.
            float y = screen.Height - OnScreen(engine, follow.DrawPosition).Y;
            int top = Math.Clamp((int)y - BandHeight / 2, 0, screen.Height - BandHeight);
            RL.ImageCrop(ref screen, new Rectangle(0, top, screen.Width, BandHeight));
            band = screen;
        }
        RL.EndDrawing();
        return band;
    }

    /// <summary>The kept bands one under the other, with a thin line between them.</summary>
    private static void Stack(List<Image> bands, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int width = bands[0].Width;
        var strip = RL.GenImageColor(width, bands.Count * (BandHeight + 2), new RlColor(20, 20, 20, 255));
        for (int i = 0; i < bands.Count; i++)
        {
            var b = bands[i];
            RL.ImageDraw(ref strip, b, new Rectangle(0, 0, b.Width, b.Height), new Rectangle(0, i * (BandHeight + 2), b.Width, b.Height), new RlColor(255, 255, 255, 255));
            RL.UnloadImage(b);
        }
        RL.ExportImage(strip, path);
        RL.UnloadImage(strip);
    }

    private static void SideBySide(string left, string right, string path)
    {
        var a = RL.LoadImage(left);
        var b = RL.LoadImage(right);
        var both = RL.GenImageColor(a.Width + b.Width + 8, Math.Max(a.Height, b.Height), new RlColor(255, 255, 255, 255));
        RL.ImageDraw(ref both, a, new Rectangle(0, 0, a.Width, a.Height), new Rectangle(0, 0, a.Width, a.Height), new RlColor(255, 255, 255, 255));
        RL.ImageDraw(ref both, b, new Rectangle(0, 0, b.Width, b.Height), new Rectangle(a.Width + 8, 0, b.Width, b.Height), new RlColor(255, 255, 255, 255));
        RL.ExportImage(both, path);
        RL.UnloadImage(a);
        RL.UnloadImage(b);
        RL.UnloadImage(both);
    }

    private static float Mean(List<float> gaps) => gaps.Average();

    private static float Range(List<float> gaps) => (gaps.Max() - gaps.Min()) / gaps.Average();

    private static float Deviation(List<float> gaps)
    {
        float mean = gaps.Average();
        float sum = 0f;
        foreach (var g in gaps) sum += (g - mean) * (g - mean);
        return MathF.Sqrt(sum / gaps.Count) / mean;
    }
}
