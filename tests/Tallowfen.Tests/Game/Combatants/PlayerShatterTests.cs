/*
 * Runs the real game scene to check that a frozen player breaks into shards when struck again, and
 * that the run still ends. The shards are found among the engine's root objects by name and
 * compared with the player's shirt colour.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Combatants;

/// <summary>The player frozen and then struck, in the game scene.</summary>
public sealed class PlayerShatterTests
{
    [Fact]
    public void A_frozen_player_struck_again_shatters_into_pieces_of_itself_and_the_run_still_ends()
    {
        using var run = HeadlessRun.Game("Game");
        run.Step(2);
        var player = PlayerController.Instance!;
        ScoreCurrentGameController.Instance!._killsEnemy = 4;
        player.Damage(10f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 5f }));
        Assert.True(player.IsStun);

        player.Damage(200f, CombatScene.Booster(new BoostSetting { Boost = Boost.Fire }));

        Assert.True(player.IsDead);
        Assert.NotNull(player.GetComponent<Fracture>());
        int shards = 0, shirt = 0;
        foreach (var root in run.Engine.RootObjects)
        {
            if (root.Name != "Shard" || root.GetComponent<MeshRenderer>() is not { } r) continue;
            shards++;
            if (Near(r.Color, PlayerBuilder.Look.Shirt)) shirt++;
        }
        Assert.True(shards > 20, $"{shards} shards");
        Assert.True(shirt > 0, "no shard has the player's shirt colour");
        // The player's object has to outlive its own breaking, still active, while the end of the
        // run is pending.
        Assert.True(player.GameObject.IsPresent() && player.GameObject.ActiveSelf);

        // Just over a second later the run has ended and its 4 kills are saved as the best score.
        run.StepSeconds(1.05f);
        Assert.Equal(4, Saves.GetInt(SaveKeys.BestScore));
        Assert.True(player.GameObject.IsPresent());
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
