namespace Tallowfen.Bench;

/// <summary>Clears a freshly loaded game scene of its opening enemy and stops the director sending more, so a bench places its own.</summary>
internal static class EmptyField
{
    /// <summary>Runs after the scene's first frame, once the director has sent its opening enemy in.</summary>
    public static void Clear(Engine engine)
    {
        foreach (var root in engine.RootObjects)
            if (root.GetComponent<Character>() is { IsPlayer: false } opening) Component.Destroy(opening.GameObject);
        var director = SpawnManager.Instance!;
        director._isControlledSpawn = true;
        director._spawnerControlleds = [];
        director._countEnemyControlleds = [];
    }
}
