using Tallowfen.Host;

namespace Tallowfen.Tests.Support;

/// <summary>
/// An engine for one test: its own temporary save folder, a fixed seed, scripted pointer input
/// and frames of 1/60 s, as the headless host runs them. Hook exceptions propagate, so a
/// failing hook fails the test. Dispose it (a <c>using</c>) to drop the engine and the folder.
/// </summary>
/// <example>
/// <code>
/// using var run = HeadlessRun.Game(scene: "Game");      // the real game, its systems and scenes
/// run.Input.Down(frame: 5, 640, 200).Move(10, 600, 150).Up(12, 600, 150);
/// run.Step(20);
///
/// using var bare = new HeadlessRun();                      // an empty engine for engine-level tests
/// var go = GameObject.Create("probe");
/// </code>
/// </example>
public sealed class HeadlessRun : IDisposable
{
    public const float FrameTime = HeadlessHost.FrameTime;

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public string SaveDirectory { get; }

    /// <summary>An empty engine: no systems, no scenes. Register scenes with <see cref="Scene"/>.</summary>
    public HeadlessRun(ulong seed = 1, string? saveDirectory = null)
        : this(seed, saveDirectory, installGame: false)
    {
    }

    private HeadlessRun(ulong seed, string? saveDirectory, bool installGame)
    {
        SaveDirectory = saveDirectory ?? NewFolder();
        Input = new ScriptedInput();
        var options = new EngineOptions
        {
            SaveDirectory = SaveDirectory,
            Seed = seed,
            Input = Input,
            RethrowHookExceptions = true,
            EchoLog = false,
        };
        Engine = installGame ? GameLauncher.CreateEngine(options) : new Engine(options);
    }

    /// <summary>The game as the host installs it, started in <paramref name="scene"/> (or the first scene).</summary>
    public static HeadlessRun Game(string? scene = null, ulong seed = 1, string? saveDirectory = null)
    {
        var run = new HeadlessRun(seed, saveDirectory, installGame: true);
        if (!GameLauncher.StartScene(run.Engine, scene))
        {
            run.Dispose();
            throw new ArgumentException($"There is no scene named \"{scene}\".", nameof(scene));
        }
        return run;
    }

    /// <summary>A fresh, empty folder under the system's temporary folder.</summary>
    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public GameTime Time => Engine.Time;

    /// <summary>The engine's log lines so far (the test's own record; nothing is echoed to the console).</summary>
    public IReadOnlyCollection<string> Log => Engine.Log.Lines;

    /// <summary>Registers a scene built by <paramref name="build"/>.</summary>
    public HeadlessRun Scene(string name, Action build)
    {
        Engine.Scenes.Register(name, build);
        return this;
    }

    /// <summary>Loads a scene at once, as the host does for the first one.</summary>
    public void Load(string name) => Engine.LoadNow(name);

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s (or of <paramref name="frameTime"/>).</summary>
    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(frameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Engine.Tick(FrameTime);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"the condition did not hold within {maxFrames} frames");
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(SaveDirectory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
