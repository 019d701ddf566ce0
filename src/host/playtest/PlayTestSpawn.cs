namespace Tallowfen.Host;

/// <summary>
/// The hidden --controlled-spawn option: every game scene loaded from now on has its spawn
/// director switched to its controlled table before the director's first frame, so a tester
/// meets the dinosaur from the first enemy on, and the other kinds as the kills grow.
/// </summary>
internal static class PlayTestSpawn
{
    public static void Apply(Engine engine, bool on)
    {
        if (!on) return;
        Switch(engine);
        engine.SceneLoaded += _ => Switch(engine);
    }

    private static void Switch(Engine engine)
    {
        if (SpawnManager.Instance is not { } director || director.IsDestroyed)
        {
            engine.Log.Tell("--controlled-spawn: this scene has no spawn director; ignored");
            return;
        }
        director._isControlledSpawn = true;
        engine.Log.Tell("--controlled-spawn: the director spawns from its controlled table");
    }
}
