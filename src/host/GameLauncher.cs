using System.Reflection;

namespace Tallowfen.Host;

/// <summary>Builds an engine with the game installed, shared by the windowed and headless hosts and the tests.</summary>
public static class GameLauncher
{
    public static Engine CreateEngine(HostOptions options, IInput? input, bool rethrow) =>
        CreateEngine(new EngineOptions
        {
            SaveDirectory = options.SaveDirectory,
            Seed = options.Seed,
            Input = input,
            RethrowHookExceptions = rethrow,
            LogHeader = GameVersion.LogLine,
        });

    /// <summary>An engine with the game's systems and scenes installed; no scene is loaded yet.</summary>
    public static Engine CreateEngine(EngineOptions options)
    {
        var engine = new Engine(options);
        TallowfenGame.Install(engine);
        return engine;
    }

    /// <summary>
    /// Starts compiling the engine's, the solver's and the game's code (and <paramref name="more"/>)
    /// on a background thread, so that no first event of play waits for the JIT. The windowed host
    /// and the game bench call it as the window opens; it is done within half a second or so.
    /// </summary>
    public static Thread StartJitPrewarm(params Assembly[] more) => JitPrewarm.Start(PrewarmedAssemblies(more));

    /// <summary>What <see cref="StartJitPrewarm"/> compiles: the engine's, the solver's and the game's code, then <paramref name="more"/>.</summary>
    public static Assembly[] PrewarmedAssemblies(params Assembly[] more) =>
        [typeof(Engine).Assembly, PhysicsWorld.SolverAssembly, typeof(TallowfenGame).Assembly, .. more];

    /// <summary>
    /// Collects the garbage as each run's scene is loaded, behind the loading screen. A load leaves
    /// megabytes of new objects (the field, the characters, their meshes and bodies) that the first
    /// collection of play would otherwise have to go through and promote: a 16 ms pause, in the
    /// frame of a kill half a minute into the run. After this one, collections in play find little
    /// that lives. The start-up's loads are left alone, as the menu's first frame would wait on it.
    /// </summary>
    public static void CollectAsRunsLoad(Engine engine) => engine.SceneLoaded += scene =>
    {
        if (scene == GameScene.Name) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    };

    /// <summary>Starts the game in the named scene, or in its first one; reports an unknown name and returns false.</summary>
    public static bool StartScene(Engine engine, string? scene)
    {
        var name = scene ?? TallowfenGame.FirstScene;
        if (!engine.Scenes.Exists(name))
        {
            Console.Error.WriteLine($"Tallowfen: there is no scene named \"{name}\"; the scenes are: {string.Join(", ", engine.Scenes.Names)}");
            return false;
        }
        TallowfenGame.Start(engine, scene);
        return true;
    }
}
