/*
 * Checks both ends of the counters' range: a count at int.MaxValue must not wrap to a negative
 * number on the next kill or death, and a negative count in the store must read as 0. Both tests
 * use a CombatScene, whose Lifetime holds the saved counters and whose Money holds the coins.
 */
using Tallowfen.Tests.Game.Combatants;

namespace Tallowfen.Tests.Game.Progression;

public sealed class CounterLimitTests
{
    [Fact]
    public void Counts_at_the_largest_number_stay_there_on_the_next_kill_and_death()
    {
        using var scene = new CombatScene();
        foreach (var key in new[] { SaveKeys.KillsEnemy, SaveKeys.DeathPlayer, SaveKeys.Coin })
            Saves.SetInt(key, int.MaxValue);
        // The balance is set in memory as well, because the scene and its money manager exist
        // before the store is filled.
        scene.Money.Coin = int.MaxValue;

        // Damage of 10 takes the whole health of 10, so this single hit is a kill.
        scene.Spawn<Dummy>(health: 10f).Damage(10f, null);
        var player = scene.Spawn<Dummy>();
        player.IsPlayer = true;
        player.Dead();

        Assert.Equal(int.MaxValue, scene.Lifetime.KillsEnemy);
        Assert.Equal(int.MaxValue, scene.Lifetime.DeathPlayer);
        Assert.Equal(int.MaxValue, Saves.GetInt(SaveKeys.KillsEnemy));
        Assert.Equal(int.MaxValue, Saves.GetInt(SaveKeys.Coin));
        Assert.Equal(int.MaxValue, Saves.GetInt(SaveKeys.DeathPlayer));
    }

    [Theory]
    [InlineData(nameof(ScoreController.DeathPlayer), "_deathPlayer")]
    [InlineData(nameof(ScoreController.KillsEnemy), "_killsEnemy")]
    [InlineData(nameof(ScoreController.HeadShoots), "_headShots")]
    [InlineData(nameof(ScoreController.Shots), "_shots")]
    public void A_negative_lifetime_count_from_an_edited_save_reads_as_0(string counter, string key)
    {
        using var scene = new CombatScene();
        Saves.SetInt(key, -5);
        var property = typeof(ScoreController).GetProperty(counter)!;
        Assert.Equal(0, (int)property.GetValue(scene.Lifetime)!);
        // The raise starts from the 0 that was read, so the store goes from -5 to 1 and not to -4.
        property.SetValue(scene.Lifetime, (int)property.GetValue(scene.Lifetime)! + 1);
        Assert.Equal(1, Saves.GetInt(key));
    }
}
