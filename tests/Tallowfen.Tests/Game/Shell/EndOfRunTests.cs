/*
 * Runs are played to the player's death and the results read from the end panel's labels, the
 * save, the run history and the analytics file. Most tests share a path: prepare the run, kill the
 * player, step just past the second the panel waits for, then press a key or click a button and
 * see which scene follows. That wait is in real time, while the upgrade offer and the pause both
 * stop game time, and much of the testing concerns how these meet. Singletons such as
 * UIManager.Instance are replaced with the scene, so references taken beforehand serve to tell the
 * old run from the new.
 */
using System.Globalization;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>The end of a run: the player's death, the panel a second later, its numbers and its buttons.</summary>
public sealed class EndOfRunTests
{
    /// <summary>
    /// With null the folder stays empty, which is a player with no best score yet. Otherwise the
    /// score is written through a store that is disposed at the end of the block, before the run
    /// opens its own on the same folder.
    /// </summary>
    private static PlayedRun WithBest(int? best)
    {
        var dir = HeadlessRun.NewFolder();
        if (best is { } b)
        {
            using var save = new SaveStore(dir, new EngineLog { EchoToStandardError = false });
            save.SetInt(SaveKeys.BestScore, b);
        }
        return new PlayedRun(saveDirectory: dir);
    }

    /// <summary>
    /// Steps 1.05 seconds, a little over the one-second delay, so the end panel is open on return.
    /// </summary>
    private static void Die(PlayedRun play)
    {
        play.Player.Dead();
        play.Run.StepSeconds(1.05f);
    }

    // stored best, kills, of them by a head hit, shots, hits -> score line, best line, coins line, accuracy line, best saved
    public static TheoryData<int?, int, int, int, int, string, string, string, string, int?> Runs => new()
    {
        { null, 0, 0, 0, 0, "Score: 0", "Best Score: 0", "0", "0%", null },
        { 5, 5, 0, 3, 2, "Score: 5", "Best Score: 5", "5", "66%", 5 },
        { 5, 6, 2, 2, 3, "Score: 6", "Best Score: 6", "8", "150%", 6 },
        // Hits counted with no shot fired: a whole number, never "NaN%" or "∞%".
        { 40, 3, 1, 0, 4, "Score: 3", "Best Score: 40", "4", "0%", 40 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_panel_shows_the_run_and_keeps_the_best_score_only_when_beaten(int? storedBest, int kills, int headKills,
        int shots, int hits, string score, string best, string coins, string accuracy, int? savedBest)
    {
        using var play = WithBest(storedBest);
        // Head kills are part of the kill count and earn one coin more than others: 6 kills with 2
        // head kills give 4 + 2 × 2 = 8 coins.
        for (int i = 0; i < headKills; i++) play.HeadKill();
        play.Kill(kills - headKills);
        // Shots and hits are set directly, which allows pairs that play would hardly give.
        // Accuracy is hits over shots, cut to a whole percent: 2 of 3 is 66%, 3 of 2 is 150%.
        play.Stats.Shots = shots;
        play.Stats.Hits = hits;
        var ui = play.Ui;

        Die(play);

        Assert.True(ui.IsEndPanelOpen);
        Assert.Equal(NumberText.Of(kills), ui._scoreText!.Text);
        Assert.Equal(
            [NumberText.Of(kills), score, best, coins, NumberText.Of(shots), NumberText.Of(headKills), accuracy],
            new[] { ui._killEnemyDeadText, ui._scoreDeadText, ui._bestScoreDeadText, ui._coinDeadText, ui._shotsDeadText, ui._headShotDeadText, ui._accuracyDeadText }
                .Select(l => l!.Text));
        var save = play.Run.Engine.Save;
        // The key's presence is checked as well as its value: in the first row a score of 0 beats
        // nothing, so no best score may be written.
        Assert.Equal(savedBest, save.HasKey(SaveKeys.BestScore) ? save.GetInt(SaveKeys.BestScore) : null);
        // The run's kills, not the best score, go to the chart's history and to the analytics event.
        Span<int> history = stackalloc int[RunHistory.Kept];
        Assert.Equal(1, RunHistory.Latest(history));
        Assert.Equal(kills, history[0]);
        Assert.Equal(kills, FinishedScore(play.Run.Engine.Analytics.FilePath));
    }

    /// <summary>
    /// Reads the log from its end, one JSON object to a line, and returns the score of the latest
    /// game_finished event. Finding none throws, so a missing event fails the test instead of
    /// passing as a score of 0.
    /// </summary>
    private static int FinishedScore(string analytics)
    {
        foreach (var line in File.ReadLines(analytics).Reverse())
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() == "game_finished") return json.RootElement.GetProperty("score").GetInt32();
        }
        throw new Xunit.Sdk.XunitException("no game_finished event was written");
    }

    /// <summary>
    /// The two checks stand on either side of the second: closed at 0.95 s, open at 1.05 s. The
    /// time scale is set after the death, so the 0 case shows that the wait already under way
    /// doesn't run on game time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_panel_comes_a_second_of_real_time_after_the_death_even_with_time_stopped(float timeScale)
    {
        using var play = new PlayedRun();
        play.Player.Dead();
        Time.TimeScale = timeScale;
        play.Run.StepSeconds(0.95f);
        Assert.False(play.Ui.IsEndPanelOpen);
        play.Run.StepSeconds(0.1f);
        Assert.True(play.Ui.IsEndPanelOpen);
    }

    [Fact]
    public void Kills_that_land_after_the_death_offer_no_upgrade_and_leave_time_running()
    {
        using var play = new PlayedRun();
        // One short of the threshold, so that the single kill after the death is the one that
        // would have opened the offer.
        play.Kill(play.Upgrades.ExperienceForOpenUpgrade - 1);
        play.Player.Dead();
        // An arrow still in flight, an enemy burning down: the run is already over.
        play.Kill();
        play.Run.StepSeconds(1.05f);
        // A whole threshold's worth again, this time with the end panel up.
        play.Kill(play.Upgrades.ExperienceForOpenUpgrade);
        play.Run.Step();

        Assert.True(play.Ui.IsEndPanelOpen);
        Assert.False(play.Upgrades.IsOpenUpgradePanel);
        Assert.False(play.Upgrades._panelOpenUpgrade!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    // The same blast kills the enemy that reaches the threshold and then the player, or the player
    // falls with the offer already up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_offer_up_as_the_player_falls_is_taken_away_and_the_end_panel_comes_alone_over_running_time(bool offerUpBefore)
    {
        using var play = new PlayedRun();
        var cards = play.Upgrades._panelOpenUpgrade!;
        play.Kill(play.Upgrades.ExperienceForOpenUpgrade);
        if (offerUpBefore) play.Run.Step();
        Assert.True(play.Upgrades.IsOpenUpgradePanel);
        // A copy of the list, because the dealt cards are checked after the offer has been closed
        // and the panel may no longer hold them.
        var dealt = new List<GameObject>(play.Upgrades.PanelItems);
        play.Player.Dead();
        play.Run.Step();

        Assert.False(play.Upgrades.IsOpenUpgradePanel);
        Assert.False(cards.ActiveSelf);
        Assert.All(dealt, c => Assert.False(c.IsPresent()));
        Assert.Equal(1f, Time.TimeScale);

        play.Run.StepSeconds(1.05f);
        // D1 would pick the first card if the offer were still listening; the empty list of
        // upgrades below shows that it picks nothing.
        play.Press(Key.D1);
        Assert.True(play.Ui.IsEndPanelOpen);
        Assert.False(cards.ActiveSelf);
        Assert.Empty(play.Upgrades.activatedUpgrade);
        double before = Time.Now;
        play.Run.Step(30);
        // Thirty frames of a sixtieth of a second make 0.5 s of game time, so time is seen to run
        // and not just to have its scale at 1.
        Assert.Equal(0.5, Time.Now - before, 2);
        Assert.False(play.Run.Engine.FindFirstObjectOfType<PauseOverlay>()!.IsShowing);
    }

    [Fact]
    public void An_offer_opened_after_the_fall_goes_when_the_end_panel_comes()
    {
        using var play = new PlayedRun();
        play.Player.Dead();
        play.Run.Step();
        // No kill offers one now; a harness or a later rule still can.
        play.Upgrades.OpenPanel();
        play.Run.StepSeconds(1.05f);

        Assert.True(play.Ui.IsEndPanelOpen);
        Assert.False(play.Upgrades.IsOpenUpgradePanel);
        Assert.False(play.Upgrades._panelOpenUpgrade!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    // value -> text
    public static TheoryData<float, string> Percents => new()
    {
        { 66.666f, "66%" },
        { 99.99f, "99%" },
        { 150f, "150%" },
        { 0f, "0%" },
        { float.NaN, "0%" },
        { float.PositiveInfinity, "2147483647%" },
        { 1e12f, "2147483647%" },
        { -12.9f, "-12%" },
    };

    /// <summary>
    /// The fraction is cut toward zero, not rounded: 99.99 gives 99 and -12.9 gives -12. NaN reads
    /// as 0, and values too large for an int stop at int.MaxValue, 2147483647.
    /// </summary>
    [Theory]
    [MemberData(nameof(Percents))]
    public void Accuracy_reads_as_a_whole_number_and_a_percent_sign_that_cannot_overflow(float value, string text)
    {
        Assert.Equal(text, NumberText.Percent(value));
    }

    // A culture's own minus sign and digit grouping (the Swedish minus, the Indian grouping).
    [Theory]
    [InlineData("\u2212", " ")]
    [InlineData("-", ".")]
    [InlineData("\u200F-", ",")]
    public void Numbers_read_the_same_in_every_culture(string negativeSign, string groupSeparator)
    {
        // The invariant culture is read-only, so a writable clone is changed. Group sizes of 3 and
        // then 2 would show 1234567 as 12 34 567 wherever grouping was applied.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = negativeSign;
        culture.NumberFormat.NumberGroupSeparator = groupSeparator;
        culture.NumberFormat.NumberGroupSizes = [3, 2];
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal("-1234567", NumberText.Of(-1234567));
            Assert.Equal("-5%", NumberText.Percent(-5.5f));
        }
        finally
        {
            // Restored even when an assertion throws, as the current culture would otherwise carry
            // over to whatever runs next in this context.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_score_and_coin_labels_follow_the_kills_and_the_balance()
    {
        using var play = new PlayedRun();
        int start = MoneyManager.Instance!.Coin;
        play.Kill(3);
        play.HeadKill();

        Assert.Equal("4", play.Ui._scoreText!.Text);
        // Three plain kills bring a coin each and the head kill two, so the balance rises by 5
        // while the score rises by 4. The head kill alone shows a "+2".
        Assert.Equal(NumberText.Of(start + 5), play.Ui._coinText!.Text);
        Assert.Equal(1, play.PopUps().Count(t => t == "+2"));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Enter")]
    [InlineData("R")]
    public void Restart_starts_a_fresh_run_of_the_scene_named_Game(string how)
    {
        using var play = new PlayedRun();
        play.Kill(2);
        // Kept to compare with the instance after the restart: the scene has the same name before
        // and after, so the name alone would not prove that it was loaded again.
        var ended = play.Ui;
        Die(play);

        if (how == "button") play.Click(play.Find<Button>("Restart"));
        else play.Press(how == "R" ? Key.R : Key.Enter);

        Assert.Equal("Game", Scenes.ActiveScene);
        Assert.NotSame(ended, UIManager.Instance);
        Assert.Equal(0, play.Stats.KillsEnemy);
        Assert.False(play.Ui.IsEndPanelOpen);
        Assert.Equal("0", play.Ui._scoreText!.Text);
    }

    /// <summary>
    /// Alt with Enter belongs to the window, while Enter alone restarts here. The same UIManager
    /// with its panel still open shows that no load took place.
    /// </summary>
    [Fact]
    public void Alt_and_Enter_on_the_panel_is_the_window_s_and_does_not_restart()
    {
        using var play = new PlayedRun();
        var ended = play.Ui;
        Die(play);
        play.Press(Key.Enter, held: Key.LeftAlt);
        Assert.Same(ended, UIManager.Instance);
        Assert.True(ended.IsEndPanelOpen);
    }

    [Fact]
    public void A_dead_HUD_leaves_no_listener_on_the_lasting_coin_balance()
    {
        using var play = new PlayedRun();
        var money = MoneyManager.Instance!;
        // The count with one HUD alive is the measure. MoneyManager outlives the scene, so a HUD
        // that failed to remove its listener would add one for each of the three reloads.
        int listening = money.UpdateCoin.ListenerCount;
        for (int i = 0; i < 3; i++)
        {
            play.Ui.Reload();
            play.Run.Step(2);
        }

        Assert.Same(money, MoneyManager.Instance);
        Assert.Equal(listening, money.UpdateCoin.ListenerCount);
        // Guards the other side: the HUD now in the scene must still be listening, so removing too
        // many listeners fails here.
        money.Coin = 77;
        Assert.Equal("77", play.Ui._coinText!.Text);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("M")]
    public void The_menu_button_goes_back_to_the_menu_behind_the_loading_screen(string how)
    {
        using var play = new PlayedRun();
        Die(play);

        var loaded = new List<string>();
        // Subscribed after the run's own scene has loaded, so the list holds just the loads asked
        // for from the end panel.
        play.Run.Engine.SceneLoaded += loaded.Add;
        if (how == "button") play.Click(play.Find<Button>("Menu"));
        else play.Press(Key.M);
        Assert.True(LevelController.Instance!.IsLoading);
        // A key pressed while the menu loads starts nothing more.
        play.Run.Input.PressKey(Key.R);
        play.Run.StepUntil(() => !LevelController.Instance.IsLoading, 30);
        play.Run.Step(3);

        Assert.Equal(["Menu"], loaded);

        Assert.Equal("Menu", Scenes.ActiveScene);
        Assert.Null(play.Run.Engine.FindFirstObjectOfType<UIManager>());
    }

    // a key and a click released in the same frame -> the one scene loaded (keys are read in the
    // frame hooks, clicks after them, so the key is the first request of the frame)
    [Theory]
    [InlineData(Key.R, "Menu", "Game")]
    [InlineData(Key.Enter, "Menu", "Game")]
    [InlineData(Key.M, "Restart", "Menu")]
    public void A_key_and_a_click_on_the_panel_in_one_frame_start_one_load_the_first(Key key, string button, string scene)
    {
        using var play = new PlayedRun();
        Die(play);
        var loaded = new List<string>();
        play.Run.Engine.SceneLoaded += loaded.Add;
        // The press comes a frame early so that the click completes on release, in the same frame
        // as the key goes down.
        var at = play.Find<Button>(button).Rect.Centre;
        play.Run.Input.Press(at.X, at.Y);
        play.Run.Step();

        play.Run.Input.Release(at.X, at.Y);
        play.Run.Input.PressKey(key);
        play.Run.Step();
        play.Run.Input.ReleaseKey(key);
        // Long enough for a second load to finish if one had been started, so a double request
        // would show up as a second name in the list.
        play.Run.Step(3 * SceneManager.BackgroundFrames);

        Assert.Equal([scene], loaded);
        Assert.False(LevelController.Instance!.IsLoading);
    }

    [Fact]
    public void Back_in_the_menu_the_balance_reads_the_save_from_its_first_frame_and_a_key_of_the_frame_the_screen_goes_counts()
    {
        using var play = new PlayedRun();
        MoneyManager.Instance!.Coin = 200;
        Die(play);
        play.Press(Key.M);
        // Stops at the scene change, not at the end of loading: the loading screen is still up,
        // and the balance must already be right beneath it.
        play.Run.StepUntil(() => Scenes.ActiveScene == MenuScene.Name, 30);
        var shop = play.Run.Engine.FindFirstObjectOfType<ShopController>()!;
        Assert.Equal("200", shop.coinText!.Text);
        Assert.True(LevelController.Instance!.IsLoading);

        // The menu's first frame: the screen goes after its frame hooks, which read this key.
        int shown = shop.DisplayedIndex;
        play.Run.Input.PressKey(Key.Right);
        play.Run.Step();
        play.Run.Input.ReleaseKey(Key.Right);

        Assert.False(LevelController.Instance.IsLoading);
        // Right moves on one weapon and wraps at the end of the list, hence the remainder: with
        // the last one shown, the expected index is 0.
        Assert.Equal((shown + 1) % shop._soWeapons.Count, shop.DisplayedIndex);
        // Compared with the save on each of ten frames, so a label that starts right and is later
        // overwritten is caught too.
        for (int i = 0; i < 10; i++, play.Run.Step()) Assert.Equal(Saves.GetInt(SaveKeys.Coin, 0).ToString(), shop.coinText.Text);
    }

    [Fact]
    public void Restart_loads_Game_by_that_name_whatever_the_level_controller_calls_the_game_scene()
    {
        using var play = new PlayedRun();
        // A second scene is registered and made the controller's game scene, so a Reload that went
        // by that field would end up in "Elsewhere" and not in "Game".
        play.Run.Engine.Scenes.Register("Elsewhere", static () => GameObject.Create("Elsewhere"));
        LevelController.Instance!.gameScene = "Elsewhere";
        var ended = play.Ui;
        ended.Reload();
        play.Run.Step();

        Assert.Equal("Game", Scenes.ActiveScene);
        Assert.NotSame(ended, UIManager.Instance);
    }

    // how the run ended with time stopped, where the player went -> time runs there
    [Theory]
    [InlineData("paused before the panel came", "restart")]
    [InlineData("the blast that killed the player also opened the upgrade panel", "restart")]
    [InlineData("paused before the panel came", "menu")]
    [InlineData("the blast that killed the player also opened the upgrade panel", "menu")]
    public void A_run_that_ended_with_time_stopped_does_not_start_the_next_one_or_the_menu_frozen(string how, string next)
    {
        using var play = new PlayedRun();
        if (how.StartsWith("paused", StringComparison.Ordinal))
        {
            // The pause comes after the death and before the panel. The end panel still opens,
            // since its delay is in real time.
            play.Player.Dead();
            play.Ui.Pause();
        }
        else
        {
            // The last kill opens the offer and stops time, and the death follows within the same
            // frame, with no step between.
            play.Kill(3);
            play.Kill();
            play.Player.Dead();
        }
        play.Run.StepSeconds(1.05f);
        Assert.True(play.Ui.IsEndPanelOpen);

        play.Press(next == "restart" ? Key.R : Key.M);
        // A menu load is spread over frames behind the loading screen, so the scene is not checked
        // until loading is over, within the limit of 30.
        play.Run.StepUntil(() => !LevelController.Instance!.IsLoading, 30);
        Assert.Equal(next == "restart" ? "Game" : "Menu", Scenes.ActiveScene);
        double before = Time.Now;
        play.Run.Step(30);

        Assert.Equal(1f, Time.TimeScale);
        // Game time must really advance by half a second in thirty frames, which a scale reset in
        // name alone would not show.
        Assert.Equal(0.5, Time.Now - before, 2);
        if (next == "restart") Assert.False(play.Ui.IsPause);
    }
}
