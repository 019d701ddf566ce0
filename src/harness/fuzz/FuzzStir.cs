using Tallowfen.UpgradeModule;

namespace Tallowfen.Harness;

/// <summary>The input fuzz's own moves on the game, now and then: an upgrade offer opened, the player killed, so that the storm meets those panels too.</summary>
internal static class FuzzStir
{
    public static void Stir(InputFuzz fuzz, GameRandom random)
    {
        if (fuzz.Live(LevelController.Instance) is { IsLoading: true }) return;
        // Offers only where the scene has the panel to deal them on; the showcases keep a bare controller.
        if (fuzz.Live(UpgradeController.Instance) is { IsOpenUpgradePanel: false, _panelOpenUpgrade: not null } up
            && fuzz.Live(PlayerController.Instance) is { IsDead: false } && random.Range(0, 500) == 0)
        {
            up.AddExperience(Math.Max(1, up.ExperienceForOpenUpgrade - up.CurrentExperience));
            fuzz.Report.OffersOpened++;
        }
        if (fuzz.Engine.Scenes.ActiveScene == GameScene.Name && fuzz.Live(PlayerController.Instance) is { IsDead: false } player
            && random.Range(0, 2500) == 0)
        {
            player.Dead();
            fuzz.Report.PlayerDeaths++;
        }
    }
}
