using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Autoplay;

/// <summary>The autoplayer: whole sessions through the pointer and the keys, on a generator of its own.</summary>
public sealed class AutoPlayTests
{
    /// <summary>
    /// From a save whose balance covers the longbow: the loading screen, the menu (buy, equip,
    /// PLAY), runs with upgrade offers taken by a click on a card and by a number key, a pause and its end,
    /// the fall, the end-of-run panel, and both ways on from it. Checked through the game's state,
    /// and the game's generator is never drawn from by the player's own choices.
    /// </summary>
    [Fact]
    public void An_autoplayed_session_shops_plays_and_goes_on_from_the_end_panel_both_ways()
    {
        var dir = HeadlessRun.NewFolder();
        using (var save = new SaveStore(dir, new EngineLog { EchoToStandardError = false })) save.SetInt(SaveKeys.Coin, 45);
        using var run = HeadlessRun.Game(seed: 5, saveDirectory: dir);
        // The play-test table sends the dinosaur from the first enemy on: the runs end sooner.
        PlayTestSpawn.Apply(run.Engine, true);
        var player = new AutoPlayer(run.Engine, run.Input, seed: 5);
        var runs = new List<AutoPlayRun>();
        player.RunEnded += runs.Add;
        var screens = new List<AutoPlayScreen> { player.Screen };
        int offersTaken = 0;
        var tally = player.Tally;
        bool SeenAll() => tally.PlayAgain > 0 && tally.BackToMenu > 0 && tally.OffersByClick > 0 && tally.OffersByKey > 0
            && tally.Browses > 0 && tally.ResumesByKey + tally.ResumesByClick > 0 && player.Screen == AutoPlayScreen.Run;
        for (int frame = 0; frame < 120_000 && !SeenAll(); frame++)
        {
            long draws = run.Engine.Random.Draws;
            player.Drive();
            Assert.Equal(draws, run.Engine.Random.Draws);
            run.Engine.Tick(HeadlessRun.FrameTime);
            if (player.Screen == screens[^1]) continue;
            if (screens[^1] == AutoPlayScreen.Offer)
            {
                offersTaken++;
                Assert.Equal(1f, run.Time.TimeScale);
            }
            screens.Add(player.Screen);
        }

        Assert.Equal([AutoPlayScreen.Waiting, AutoPlayScreen.Menu, AutoPlayScreen.Waiting, AutoPlayScreen.Run], screens[..4]);
        Assert.True(SeenAll(), tally.ToString());
        Assert.Contains(AutoPlayScreen.Paused, screens);
        // Every run went on to the panel a second after the fall, and a click on Menu went there.
        for (int i = 1; i < screens.Count; i++)
            if (screens[i] == AutoPlayScreen.RunOver) Assert.Equal(AutoPlayScreen.Fallen, screens[i - 1]);
        int back = screens.FindIndex(4, s => s == AutoPlayScreen.Menu);
        Assert.True(back > 0 && screens[back - 2] == AutoPlayScreen.RunOver, string.Join(" ", screens));
        Assert.Contains(AutoPlayScreen.RunOver, screens[..back]);

        // The first visit bought the longbow for 40 of the 45 coins and equipped it; a later one
        // buys the next weapon when the runs have paid for it.
        Assert.True(tally.Purchases >= 1 && tally.Purchases == tally.Equips, tally.ToString());
        var save2 = run.Engine.Save;
        Assert.True(save2.GetBool(SaveKeys.Buy("Bow2")));
        Assert.Equal("Warden's Longbow", runs[0].Weapon);
        int earned = 0, kills = 0, spent = 0, owned = 0;
        foreach (var w in WeaponCatalogue.Create())
            if (save2.GetBool(SaveKeys.Buy(w.IdWeapon)))
            {
                spent += w.Price;
                owned++;
            }
        Assert.Equal(tally.Purchases, owned);
        foreach (var r in runs)
        {
            Assert.Equal(r.Kills, r.Score);
            earned += r.CoinsEarned;
            kills += r.Kills;
        }
        Assert.Equal(45 - spent + earned, save2.GetInt(SaveKeys.Coin));
        Assert.Equal(kills, save2.GetInt(SaveKeys.KillsEnemy));
        Assert.Equal(runs.Count, save2.GetInt(SaveKeys.DeathPlayer));

        // Each offer was taken by the one click or key the player gave it.
        Assert.Equal(offersTaken, tally.OffersByClick + tally.OffersByKey);
        Assert.Equal(runs.Count + 1, tally.Runs);
    }

    /// <summary>In a run it must aim well enough to kill, mostly by the head, and no better than a person: some shots miss.</summary>
    [Fact]
    public void In_a_run_it_kills_mostly_by_the_head_and_misses_some_shots()
    {
        using var run = HeadlessRun.Game(GameScene.Name, seed: 2);
        var player = new AutoPlayer(run.Engine, run.Input, 2);
        for (int i = 0; i < 75 * 60 && PlayerController.Instance is { IsDead: false }; i++) player.Step();

        var stats = ScoreCurrentGameController.Instance!;
        Assert.True(stats.KillsEnemy >= 5, $"{stats.KillsEnemy} kills in 75 s");
        Assert.True(player.Releases >= 30, $"{player.Releases} shots");
        Assert.True(player.AimedAtHead * 2 > player.Releases && stats.HeadShoots > 0, $"{player.AimedAtHead} of {player.Releases} shots aimed at a head, {stats.HeadShoots} struck one");
        Assert.InRange(stats.Accuracy, 12f, 70f);
    }
}
