using Tallowfen.UpgradeModule;

namespace Tallowfen.Host;

/// <summary>
/// The hidden --boost option: right after a game scene is built, before any projectile's first
/// frame reads the active upgrades, grants an upgrade of the chosen boost with neither a time nor
/// a shot limit, so every shot of the run carries it. Lets a tester see freezing, burning or
/// blasts without earning the upgrade.
/// </summary>
internal static class PlayTestBoost
{
    /// <summary>For the scene that stands now; the soak and the fair runs grant a boost to each of their own scenes.</summary>
    public static void Apply(Engine engine, Boost? boost)
    {
        if (boost is { } kind) Grant(engine, kind);
    }

    /// <summary>For the scene that stands now and every run after it: one started from the menu, a restart.</summary>
    public static void ApplyToEveryRun(Engine engine, Boost? boost)
    {
        if (boost is not { } kind) return;
        Grant(engine, kind);
        engine.SceneLoaded += _ => Grant(engine, kind);
    }

    private static void Grant(Engine engine, Boost kind)
    {
        if (UpgradeController.Instance is not { } upgrades || upgrades.IsDestroyed)
        {
            engine.Log.Tell($"--boost {kind}: this scene has no upgrades; ignored");
            return;
        }
        upgrades.AddUpgradeActives(new SOUpgradeData { Name = "PlayTest" + kind, Boost = kind });
        engine.Log.Tell($"--boost {kind}: every shot carries it");
    }
}
