/*
 * Checks which pieces of equipment an enemy's random roll may show or hide, given the saved best
 * score, the run's kills and the player's health. Enemies are spawned without standing up, given
 * an apple, a helmet and a shield, and then stepped so that the roll happens with everything in
 * place. Since one roll proves little, whole groups are spawned under a fixed seed and judged
 * together.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Combatants;

public sealed class EquipmentRollTests
{
    /// <summary>
    /// A piece shown or hidden by an even flip would stay shown on all sixteen only once in 2^16 =
    /// 65,536 times.
    /// </summary>
    private const int Enemies = 16;

    // Which pieces the roll decides (it shows or hides them by a flip) from the saved best score,
    // the run's kills and whether the player is hurt. Every piece is authored shown, so a decided
    // piece is hidden on about half of the enemies and an untouched one on none.
    [Theory]
    [InlineData("archer", 19, 6, true, true, false, false)]
    [InlineData("archer", 19, 7, true, true, true, false)]
    [InlineData("archer", 20, 3, true, true, true, false)]
    [InlineData("archer", 20, 3, false, false, false, false)]
    [InlineData("archer", 0, 0, false, false, false, false)]
    [InlineData("swordsman", 99, 9, false, false, false, false)]
    [InlineData("swordsman", 99, 10, false, false, true, false)]
    [InlineData("swordsman", 100, 3, false, false, true, false)]
    [InlineData("swordsman", 19, 14, true, true, false, false)]
    [InlineData("swordsman", 19, 15, true, true, true, false)]
    [InlineData("swordsman", 49, 39, false, false, true, false)]
    [InlineData("swordsman", 49, 40, false, false, true, true)]
    [InlineData("swordsman", 50, 19, false, false, true, false)]
    [InlineData("swordsman", 50, 20, false, false, true, true)]
    [InlineData("other", 100, 60, true, false, false, false)]
    public void The_roll_decides_apple_helmet_and_shield_by_stage(
        string kind, int best, int kills, bool injured, bool apple, bool helmet, bool shield)
    {
        using var scene = new CombatScene(seed: 7);
        // The rows sit on both sides of each limit. With a best of 19 an archer's helmet is
        // decided at 7 kills but not at 6, while with a best of 20 it is already decided at 3.
        Saves.SetInt(SaveKeys.BestScore, best);
        scene.RunStats._killsEnemy = kills;
        if (injured) scene.Player._health = 99f;

        var enemies = new List<Character>();
        for (int i = 0; i < Enemies; i++) enemies.Add(Equipped(scene, kind));
        scene.Run.Step();

        Assert.Equal(apple, enemies.Exists(e => !e.Apple!.ActiveSelf));
        Assert.Equal(helmet, enemies.Exists(e => !e.Helmet!.ActiveSelf));
        Assert.Equal(shield, enemies.Exists(e => !e.Shield!.ActiveSelf));
    }

    [Fact]
    public void An_apple_shows_on_about_one_enemy_in_four_of_a_hurt_player()
    {
        using var scene = new CombatScene(seed: 3);
        scene.Player._health = 50f;
        var enemies = new List<Character>();
        for (int i = 0; i < 400; i++)
        {
            var e = Equipped(scene, "archer");
            e.Helmet = null;
            // Hidden to begin with, so an apple counted below was put there by the roll.
            e.Apple!.SetActive(false);
            enemies.Add(e);
        }
        scene.Run.Step();

        int shown = enemies.FindAll(e => e.Apple!.ActiveSelf).Count;
        // One in four of 400 is 100, and the spread of 30 is more than three standard deviations
        // (about 8.7 each).
        Assert.InRange(shown, 70, 130);
    }

    [Fact]
    public void A_kind_that_carries_nothing_stands_up_without_a_player_or_a_run()
    {
        using var run = new HeadlessRun(seed: 5);
        Dummy? dummy = null;
        run.Scene("Empty", () => dummy = GameObject.Create("Dummy").AddComponent<Dummy>()).Load("Empty");
        // Cleared after the scene has loaded and before the first step, so the dummy stands up
        // with neither to ask.
        PlayerController.Instance = null;
        ScoreCurrentGameController.Instance = null;

        run.Step();

        Assert.True(dummy!.IsActiveAndEnabled);
        Assert.Empty(dummy.Rigidbodies);
    }

    private static Character Equipped(CombatScene scene, string kind)
    {
        Character c = kind switch
        {
            "archer" => scene.Spawn<ArcherEnemyController>(standUp: false),
            "swordsman" => scene.Spawn<SwordsmanEnemyController>(standUp: false),
            _ => scene.Spawn<Dummy>(standUp: false),
        };
        c.Apple = c.GameObject.CreateChild("Apple");
        c.Helmet = c.GameObject.CreateChild("Helmet");
        c.Shield = c.GameObject.CreateChild("Shield");
        return c;
    }
}
