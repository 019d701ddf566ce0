/*
 * Opens the menu on a headless run, works its panels by method calls, keys and pointer, and checks
 * both what is shown and where it is stored. Two SaveStore files share a folder: the save holds
 * progress such as coins, while the settings file holds volume, mute, fullscreen and the run
 * history. Tests about restarts or older data write those files first and close them, then start a
 * run on the same folder or a copy. Most of the others begin with Menu().
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>The menu's statistics and settings panels, its desktop keys, and the store they keep beside the save.</summary>
public sealed class MenuPanelTests
{
    /// <summary>
    /// The caller owns the run and must dispose it. A deconstructed tuple cannot be declared with
    /// using, so the tests take the run over in a second line. The step comes before the search so
    /// that the scene has run a frame.
    /// </summary>
    private static (HeadlessRun Run, MenuController Menu) Menu(string? dir = null)
    {
        var run = HeadlessRun.Game(MenuScene.Name, saveDirectory: dir);
        run.Step();
        return (run, run.Engine.FindFirstObjectOfType<MenuController>()!);
    }

    [Fact]
    public void The_statistics_show_the_lifetime_values_and_the_last_runs_oldest_first()
    {
        var (run, menu) = Menu();
        using var _ = run;
        Saves.SetInt(SaveKeys.BestScore, 31);
        Saves.SetInt(SaveKeys.KillsEnemy, 45);
        Saves.SetInt(SaveKeys.Shots, 180);
        Saves.SetInt(SaveKeys.HeadShots, 12);
        Saves.SetInt(SaveKeys.DeathPlayer, 6);
        // Thirteen runs are more than the ten bars of the chart, so the three oldest must drop
        // out.
        for (int i = 1; i <= 13; i++) RunHistory.Record(i);

        menu.OpenStatistics();
        var stats = menu.statistics!;
        Assert.True(stats.GameObject.ActiveInHierarchy);
        // The last value is kills per hundred shots: 45 kills over 180 shots is 0.25, shown as 25.
        Assert.Equal(
            (string[])["31", "45", "6", "12", "180", "25"],
            new[] { stats.bestScore!.Text, stats.kills!.Text, stats.deaths!.Text, stats.headShots!.Text, stats.shots!.Text, stats.killsPerHundredShots!.Text });
        // Ten labels from 4 to 13, the newest at the right end.
        Assert.Equal(Enumerable.Range(4, 10).Select(i => i.ToString()), stats.barLabels.Select(l => l.Text));
        // Bar 9 stands for the score 13 and bar 0 for 4, so the height must follow the score.
        Assert.True(stats.bars[9].Size.Y > stats.bars[0].Size.Y);
        Assert.False(stats.chartEmpty!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_runs_the_chart_says_so_and_the_accuracy_is_a_dash()
    {
        var (run, menu) = Menu();
        using var _ = run;
        menu.OpenStatistics();
        Assert.True(menu.statistics!.chartEmpty!.GameObject.ActiveSelf);
        Assert.All(menu.statistics.bars, b => Assert.False(b.GameObject.ActiveSelf));
        // With no shots there is nothing to divide by, so a dash stands in place of a number.
        Assert.Equal("-", menu.statistics.killsPerHundredShots!.Text);
    }

    [Theory]
    [InlineData(new[] { 5, 9, 0 }, new[] { 5, 9, 0 })]
    [InlineData(new[] { -3 }, new[] { 0 })]
    public void The_run_history_keeps_scores_in_order_and_never_below_zero(int[] recorded, int[] read)
    {
        // A recorded 0 is a run like the others and stays in the list, while -3 is read back as 0.
        using var run = new HeadlessRun();
        foreach (var score in recorded) RunHistory.Record(score);
        Span<int> into = stackalloc int[10];
        int n = RunHistory.Latest(into);
        // Latest returns how many entries it wrote; the rest of the span is not part of the
        // result.
        Assert.Equal(read, into[..n].ToArray());
        // The count must not appear in the save, since the history lives in the settings store.
        Assert.False(run.Engine.Save.HasKey(RunHistory.CountKey));
    }

    [Fact]
    public void The_run_history_keeps_the_last_twenty_across_restarts()
    {
        var dir = HeadlessRun.NewFolder();
        using (var first = new HeadlessRun(saveDirectory: dir))
        {
            // Scores 0 to 26 are 27 runs; keeping twenty drops 0 to 6 and leaves 7 to 26.
            for (int i = 0; i < 27; i++) RunHistory.Record(i);
            // The file has to be on disk before it is copied. The copy is taken while the first
            // run is still open, so the second run reads just what Flush wrote and nothing added
            // on disposal.
            first.Engine.Settings.Flush();
            var copy = Path.Combine(Path.GetTempPath(), "tallowfen-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(copy);
            File.Copy(first.Engine.Settings.FilePath, Path.Combine(copy, Engine.SettingsFileName));
            dir = copy;
        }
        using var second = new HeadlessRun(saveDirectory: dir);
        Span<int> into = stackalloc int[RunHistory.Kept];
        Assert.Equal(RunHistory.Kept, RunHistory.Latest(into));
        Assert.Equal(Enumerable.Range(7, 20), into.ToArray());
    }

    [Fact]
    public void Settings_take_effect_at_once_and_live_beside_the_save_not_in_it()
    {
        var (run, menu) = Menu();
        using var _ = run;
        var sound = run.Engine.GetSystem<SoundPlayer>()!;
        menu.OpenSettings();
        var settings = menu.settings!;
        // Each press takes off a tenth, so three bring the full volume of 1 down to 0.7.
        for (int i = 0; i < 3; i++) settings.VolumeDown();
        settings.ToggleMute();
        settings.ToggleFullscreen();

        Assert.Equal(0.7f, sound.MasterVolume, 3);
        Assert.True(sound.Muted);
        Assert.True(run.Engine.Window.Fullscreen);
        Assert.Equal("70%", settings.volumeText!.Text);
        Assert.Equal("Sound: off", settings.muteText!.Text);
        Assert.Equal("Fullscreen: on", settings.fullscreenText!.Text);
        Assert.Equal(0.7f, settings.volumeBar!.FillAmount, 3);
        // Each key must be in the settings store and absent from the save, so both stores are
        // asked.
        foreach (var key in new[] { SoundPlayer.VolumeKey, SoundPlayer.MuteKey, WindowControl.FullscreenKey })
        {
            Assert.True(run.Engine.Settings.HasKey(key), key);
            Assert.False(run.Engine.Save.HasKey(key), key);
        }
        // Three presses would be enough to return to 1; the other twelve check that the volume
        // stops there.
        for (int i = 0; i < 15; i++) settings.VolumeUp();
        Assert.Equal(1f, sound.MasterVolume);
    }

    [Fact]
    public void The_open_settings_follow_a_fullscreen_switched_by_its_key()
    {
        var (run, menu) = Menu();
        using var _ = run;
        menu.OpenSettings();
        var settings = menu.settings!;
        Assert.Equal("Fullscreen: off", settings.fullscreenText!.Text);

        // The panel stays open throughout, so its text and colour have to follow a change made
        // outside its own button, first on and then off.
        foreach (var expected in new[] { "Fullscreen: on", "Fullscreen: off" })
        {
            run.Input.PressKey(Key.F11);
            run.Step();
            run.Input.ReleaseKey(Key.F11);
            run.Step();
            Assert.Equal(expected, settings.fullscreenText.Text);
            Assert.Equal(expected == "Fullscreen: on" ? settings.onColor : settings.offColor, settings.fullscreenButton!.Color);
        }
    }

    [Theory]
    [InlineData(40, true, false, 40, true)]
    [InlineData(40, true, true, 90, false)]
    public void A_volume_and_mute_kept_in_the_save_by_an_older_version_move_to_the_settings_once(int saved, bool savedMute, bool settingsHaveThem, int volume, bool muted)
    {
        var dir = HeadlessRun.NewFolder();
        // The store is closed before the game starts on the same folder, so the run finds a
        // finished file.
        using (var save = new SaveStore(dir, new EngineLog()))
        {
            save.SetInt(SoundPlayer.VolumeKey, saved);
            save.SetBool(SoundPlayer.MuteKey, savedMute);
            save.SetInt(SaveKeys.Coin, 5);
        }
        // When the settings already hold values, 90 and unmuted win over the 40 and muted of the
        // save. Otherwise the saved ones are carried over.
        if (settingsHaveThem)
        {
            using var settings = new SaveStore(dir, new EngineLog(), fileName: Engine.SettingsFileName);
            settings.SetInt(SoundPlayer.VolumeKey, 90);
            settings.SetBool(SoundPlayer.MuteKey, false);
        }
        var run = HeadlessRun.Game(MenuScene.Name, saveDirectory: dir);
        using var _ = run;
        var sound = run.Engine.GetSystem<SoundPlayer>()!;

        Assert.Equal(volume / 100f, sound.MasterVolume, 3);
        Assert.Equal(muted, sound.Muted);
        // The old keys leave the save in both cases, even when their values were not used, while
        // the coins beside them stay.
        Assert.False(run.Engine.Save.HasKey(SoundPlayer.VolumeKey));
        Assert.False(run.Engine.Save.HasKey(SoundPlayer.MuteKey));
        Assert.Equal(5, run.Engine.Save.GetInt(SaveKeys.Coin));
        Assert.Equal(volume, run.Engine.Settings.GetInt(SoundPlayer.VolumeKey));
    }

    [Fact]
    public void A_damaged_settings_file_is_moved_aside_and_the_save_is_untouched()
    {
        var dir = HeadlessRun.NewFolder();
        using (var save = new SaveStore(dir, new EngineLog())) save.SetInt(SaveKeys.Coin, 8);
        // The JSON breaks off after a key, so it cannot be parsed.
        File.WriteAllText(Path.Combine(dir, Engine.SettingsFileName), "{\"ints\": {\"Runs.Count\": ");
        var run = HeadlessRun.Game(MenuScene.Name, saveDirectory: dir);
        using var _ = run;
        run.Step(2);
        Assert.Equal(8, MoneyManager.Instance!.Coin);
        // The history starts again from nothing, whereas the coins above come from the save, which
        // was not damaged.
        Assert.Equal(0, RunHistory.Count);
        Assert.Contains(run.Log, l => l.Contains(Engine.SettingsFileName) && l.Contains("moved to"));
    }

    [Fact]
    public void Desktop_keys_browse_start_and_Escape_closes_a_panel_before_it_quits()
    {
        var (run, menu) = Menu();
        using var _ = run;
        var shop = menu.shop!;
        void Tap(Key key)
        {
            run.Input.PressKey(key);
            run.Step();
            run.Input.ReleaseKey(key);
            run.Step();
        }

        Tap(Key.Right);
        Assert.Equal(1, shop.DisplayedIndex);
        Tap(Key.Left);
        // The first Left goes from 1 back to 0 and this one wraps round to the last weapon.
        Tap(Key.Left);
        Assert.Equal(shop._soWeapons.Count - 1, shop.DisplayedIndex);

        menu.OpenSettings();
        // An open panel takes the arrows, so the shop must stay on the last weapon.
        Tap(Key.Right);
        Assert.Equal(shop._soWeapons.Count - 1, shop.DisplayedIndex);
        Tap(Key.Escape);
        Assert.False(menu.IsPanelOpen);
        Assert.False(run.Engine.Window.QuitRequested);
        // With the panel gone, the same key now asks the window to quit.
        Tap(Key.Escape);
        Assert.True(run.Engine.Window.QuitRequested);
    }

    [Fact]
    public void A_click_on_the_start_button_starts_a_run_and_the_loading_screen_stops_further_clicks()
    {
        var (run, menu) = Menu();
        using var _ = run;
        run.Step();
        var at = run.Engine.WindowToPointer(menu.playButton!.Rect.Centre);
        int loads = 0;
        run.Engine.SceneLoaded += _ => loads++;
        // The first click starts the load; the other two land on the same spot and must not start
        // another.
        for (int i = 0; i < 3; i++)
        {
            run.Input.Press(at.X, at.Y);
            run.Step();
            run.Input.Release(at.X, at.Y);
            run.Step();
        }
        run.Step(10);
        Assert.Equal(1, loads);
        Assert.Equal(GameScene.Name, run.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void An_open_panel_keeps_the_pointer_from_every_button_of_the_menu_under_it()
    {
        var (run, menu) = Menu();
        using var _ = run;
        run.Step();
        var ui = UiSystem.For(run.Engine);
        menu.OpenSettings();
        run.Step(2);
        foreach (var name in (string[])["StatisticsButton", "SettingsButton", "PlayButton", "BrowseLeft"])
        {
            var button = run.Engine.Find(name)!.GetComponent<Button>()!;
            // The hit may be null or something of the panel's own; only the covered button itself
            // is wrong.
            var hit = ui.HitTest(new Vector3(button.Rect.Centre, 0f));
            Assert.False(ReferenceEquals(hit, button), name + " takes the pointer through the open settings");
        }
        // The same rule through real input: a click where the statistics button lies must neither
        // close the settings nor open the statistics.
        var at = run.Engine.WindowToPointer(run.Engine.Find("StatisticsButton")!.GetComponent<Button>()!.Rect.Centre);
        run.Input.Press(at.X, at.Y);
        run.Step();
        run.Input.Release(at.X, at.Y);
        run.Step(2);
        Assert.True(menu.settings!.GameObject.ActiveSelf);
        Assert.False(menu.statistics!.GameObject.ActiveSelf);
    }
}
