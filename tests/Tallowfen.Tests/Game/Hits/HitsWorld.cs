namespace Tallowfen.Tests.Game.Hits;

/// <summary>
/// A headless engine with physics, a sound player, the effect and sound controllers, and the run's,
/// lifetime and coin singletons, stepped at a fixed 0.02 s frame so each frame is one physics step.
/// </summary>
internal sealed class HitsWorld : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string _folder;

    public Engine Engine { get; }
    public FxController Fx { get; }
    public SoundController Sound { get; }
    public MoneyManager Money { get; }
    public ScoreCurrentGameController Run { get; }
    public ScoreController Lifetime { get; }

    public HitsWorld(ulong seed = 7)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tallowfen-hits-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { SaveDirectory = _folder, Seed = seed, EchoLog = false, WriteLogFile = false });
        Engine.AddSystem(new PhysicsWorld());
        Engine.AddSystem(new SoundPlayer());

        var controllers = GameObject.Create("Controllers");
        Money = controllers.AddComponent<MoneyManager>();
        Lifetime = controllers.AddComponent<ScoreController>();
        Run = controllers.AddComponent<ScoreCurrentGameController>();
        MoneyManager.Instance ??= Money;
        ScoreController.Instance ??= Lifetime;
        ScoreCurrentGameController.Instance ??= Run;

        Fx = GameObject.Create("FxController").AddComponent<FxController>();
        Sound = GameObject.Create("SoundController").AddComponent<SoundController>();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>A one-object template that marks what it is by name.</summary>
    public static GameObject Marker(string name) => GameObject.CreateTemplate(name);

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
