/*
 * Two routes to the same binding table are tested. The first class calls the table directly and
 * reads the settings back, so it covers which bindings are refused, which entries are stored and
 * how a settings file is taken in at start. The second sends keys and pad buttons through scripted
 * input, opens the Controls panel from the menu or the pause, and compares the panel's texts with
 * the table and the settings. Both rely on a headless run having been created first, as
 * Controls.Bindings is read after it. Input takes effect when the run is stepped, so each press is
 * followed by a step.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>The bindings of keys and pad buttons to actions, kept in the settings.</summary>
public sealed class ControlBindingsTests
{
    /// <summary>
    /// BindKey and BindPad answer null when the binding is made and the reason as text when it is
    /// refused, so Assert.Null here means success. The steps build on one another: each depends on
    /// the bindings left by the one before.
    /// </summary>
    [Fact]
    public void A_rebinding_is_refused_for_a_key_in_use_or_the_windows_and_kept_only_while_it_differs()
    {
        using var run = new HeadlessRun();
        var settings = run.Engine.Settings;
        var table = Controls.Bindings;
        Assert.Equal("Enter is already the key of Press / Play", table.BindKey(GameAction.Loose, Key.Enter));
        Assert.Equal("F11 is the window's fullscreen key", table.BindKey(GameAction.Loose, Key.F11));
        Assert.Equal("South is already the button of Press / Play", table.BindPad(GameAction.Loose, PadButton.South));
        // Card2 and Loose apply during the same run, so they may not share Space. Menu belongs to
        // the end panel and may take it, as the next call shows.
        Assert.Equal("Space is already the key of Loose the shot", table.BindKey(GameAction.Card2, Key.Space));
        // The end panel's keys apply where the run's do not.
        Assert.Null(table.BindKey(GameAction.Menu, Key.Space));
        // Menu returns to M here, so what follows about Space concerns Loose alone.
        Assert.Null(table.BindKey(GameAction.Menu, Key.M));
        Assert.Equal(Key.Space, table.KeyFor(GameAction.Loose));
        // Loose still has its default Space after the refusals, and a default has no entry in the
        // settings.
        Assert.False(settings.HasKey("Controls.Loose.Key"));

        // L and Back differ from the defaults, so each is written under its action's name, with
        // the suffix Key or Pad, as the name of the enum value.
        Assert.Null(table.BindKey(GameAction.Loose, Key.L));
        Assert.Null(table.BindPad(GameAction.Pause, PadButton.Back));
        Assert.Equal("L", settings.GetString("Controls.Loose.Key"));
        Assert.Equal("Back", settings.GetString("Controls.Pause.Pad"));
        // Space is free now, and the action whose default it is takes it back: the entry goes.
        Assert.Null(table.BindKey(GameAction.Loose, Key.Space));
        Assert.False(settings.HasKey("Controls.Loose.Key"));

        // Two changes are in force at the reset: Q on Card1, made here, and Back on Pause, made
        // above. Both must return to their defaults, and no entry with the prefix may remain.
        table.BindKey(GameAction.Card1, Key.Q);
        table.ResetToDefaults();
        Assert.Equal(Key.D1, table.KeyFor(GameAction.Card1));
        Assert.Equal(PadButton.Start, table.PadFor(GameAction.Pause));
        var left = new List<string>();
        settings.KeysStartingWith(ControlBindings.Prefix, left);
        Assert.Empty(left);
    }

    /// <summary>
    /// The settings file is written before the run is created, because the run takes its bindings
    /// from that folder as it starts. Of the twelve entries under the Controls prefix, five are
    /// kept and seven dropped.
    /// </summary>
    [Fact]
    public void Kept_bindings_come_back_and_those_the_game_does_not_know_are_dropped_with_one_line()
    {
        var dir = HeadlessRun.NewFolder();
        // The entries to be dropped fail in different ways: a number where text is expected, an
        // action that does not exist, a name that is no key, a pad button given as a digit, a name
        // with neither Key nor Pad at its end, and a key already taken by another kept binding.
        File.WriteAllText(Path.Combine(dir, Engine.SettingsFileName), """
            {"ints": {"Controls.Card2.Key": 4}, "bools": {}, "strings": {
              "Controls.Press.Key": "K", "Controls.Loose.Key": "Enter", "Controls.Back.Pad": "West",
              "Controls.Jump.Key": "J", "Controls.Menu.Key": "Banana", "Controls.Next.Key": "F12",
              "Controls.Pause.Key": "L", "Controls.Card3.Key": "L", "Controls.PlayAgain.Key": "Space", "Controls.Up": "W", "Controls.Menu.Pad": "7",
              "Audio.MusicVolume.Note": "kept"}}
            """);
        using var run = new HeadlessRun(saveDirectory: dir);
        var table = Controls.Bindings;

        // Press gave Enter up for K, so Loose may have it.
        Assert.Equal(Key.K, table.KeyFor(GameAction.Press));
        Assert.Equal(Key.Enter, table.KeyFor(GameAction.Loose));
        Assert.Equal(PadButton.West, table.PadFor(GameAction.Back));
        // Two kept bindings of one key on one screen: the later action gives it up; the end panel's may share the run's.
        Assert.Equal(Key.L, table.KeyFor(GameAction.Pause));
        // Pause and Card3 both ask for L. Pause keeps it and Card3 falls back to its default D3,
        // so no key does two things on one screen.
        Assert.Equal(Key.D3, table.KeyFor(GameAction.Card3));
        Assert.Equal(Key.Space, table.KeyFor(GameAction.PlayAgain));
        Assert.Equal(Key.M, table.KeyFor(GameAction.Menu));
        Assert.Equal(Key.Tab, table.KeyFor(GameAction.Next));
        Assert.Equal(Key.D2, table.KeyFor(GameAction.Card2));

        var left = new List<string>();
        run.Engine.Settings.KeysStartingWith(ControlBindings.Prefix, left);
        // Dropped entries leave the settings as well as the table. The comparison is ordered, so
        // the names must also come back sorted.
        Assert.Equal(["Controls.Back.Pad", "Controls.Loose.Key", "Controls.Pause.Key", "Controls.PlayAgain.Key", "Controls.Press.Key"], left);
        // An entry outside the Controls prefix must survive the clearing, even though its value is
        // text like the bindings.
        Assert.Equal("kept", run.Engine.Settings.GetString("Audio.MusicVolume.Note"));
        var lines = File.ReadAllLines(Path.Combine(dir, "tallowfen.log"));
        // Assert.Single fails if there is a line for each entry: all seven names must stand in one
        // line, in sorted order.
        var line = Assert.Single(lines, l => l.Contains("bindings the game does not know", StringComparison.Ordinal));
        Assert.Contains("(Controls.Card2.Key, Controls.Card3.Key, Controls.Jump.Key, Controls.Menu.Key, Controls.Menu.Pad, Controls.Next.Key, Controls.Up)", line);
    }
}

/// <summary>The Controls panel, played by the keys alone as the menu's settings open it.</summary>
public sealed class ControlsPanelTests
{
    /// <summary>
    /// Gives the press and the release a frame each. Without the release and its step, a second Tap
    /// of the same key would not be a new press.
    /// </summary>
    private static void Tap(HeadlessRun run, Key key)
    {
        run.Input.PressKey(key);
        run.Step();
        run.Input.ReleaseKey(key);
        run.Step();
    }

    [Fact]
    public void A_key_is_rebound_from_the_keys_a_binding_in_use_is_refused_with_its_reason_and_Esc_goes_back_a_panel_at_a_time()
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Step(2);
        var menu = run.Engine.FindFirstObjectOfType<MenuController>()!;
        // The focus is walked with Tab until it reaches a control of a given name, so the tests
        // don't depend on how many controls lie between, but they do depend on those object names.
        var focus = UiSystem.For(run.Engine).Focus;
        menu.OpenSettings();
        run.Step();
        while (focus.Focused?.Name != "ControlsButton") Tap(run, Key.Tab);
        Tap(run, Key.Enter);
        var panel = menu.settings!.controls!;
        Assert.True(panel.IsOpen);

        // The first row's key (Up): Enter waits, and the next key is bound, starting nothing else.
        Tap(run, Key.Tab);
        Assert.Equal("Key Up", focus.Focused!.Name);
        Tap(run, Key.Enter);
        Assert.True(panel.IsWaiting);
        Assert.Equal("press a key", panel.rows[0].keyText!.Text);
        Tap(run, Key.W);
        Assert.Equal(Key.W, Controls.Bindings.KeyFor(GameAction.Up));
        Assert.Equal("W", panel.rows[0].keyText!.Text);
        Assert.Equal("W", run.Engine.Settings.GetString("Controls.Up.Key"));

        // Enter is the press's: refused, said, and nothing started.
        Tap(run, Key.Enter);
        Tap(run, Key.Enter);
        Assert.Equal(Key.W, Controls.Bindings.KeyFor(GameAction.Up));
        Assert.Equal("Not changed: Enter is already the key of Press / Play", panel.message!.Text);
        Assert.Equal(MenuScene.Name, Scenes.ActiveScene);
        Assert.False(LevelController.Instance!.IsLoading);

        // Esc gives a wait up without closing anything; then it closes the Controls panel, then the settings.
        Tap(run, Key.Enter);
        Tap(run, Key.Escape);
        Assert.False(panel.IsWaiting);
        Assert.True(panel.IsOpen);
        Assert.Equal(Key.W, Controls.Bindings.KeyFor(GameAction.Up));
        // The focus now moves up by W.
        var before = focus.Focused;
        // The arrow moves the focus off its control and W must bring it back to the same one, so
        // the new binding is seen to steer the menu and not just to be stored.
        Tap(run, Key.Down);
        Tap(run, Key.W);
        Assert.Same(before, focus.Focused);

        while (focus.Focused?.Name != "ResetControls") Tap(run, Key.Tab);
        Tap(run, Key.Enter);
        Assert.Equal(Key.Up, Controls.Bindings.KeyFor(GameAction.Up));
        Assert.False(run.Engine.Settings.HasKey("Controls.Up.Key"));
        Tap(run, Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(menu.settings.GameObject.ActiveSelf);
        Tap(run, Key.Escape);
        Assert.False(menu.IsPanelOpen);
        Assert.False(run.Engine.Window.QuitRequested);
    }

    [Fact]
    public void A_pad_button_is_rebound_from_the_pad_alone_and_one_in_use_is_refused()
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Step(2);
        var menu = run.Engine.FindFirstObjectOfType<MenuController>()!;
        var focus = UiSystem.For(run.Engine).Focus;
        // Holds one button for a frame with the stick centred, then sets a pad with nothing held,
        // so that the next Push of the same button counts as new.
        void Push(PadButton button)
        {
            run.Input.SetPad(ScriptedInput.PadHolding(Vector2.Zero, 0f, button));
            run.Step();
            run.Input.SetPad(ScriptedInput.PadHolding(Vector2.Zero, 0f));
            run.Step();
        }
        menu.OpenSettings();
        run.Step();
        while (focus.Focused?.Name != "ControlsButton") Push(PadButton.RightShoulder);
        Push(PadButton.South);
        var panel = menu.settings!.controls!;
        Assert.True(panel.IsOpen);
        while (focus.Focused?.Name != "Pad Loose") Push(PadButton.RightShoulder);
        Push(PadButton.South);
        Assert.True(panel.IsWaiting);
        Push(PadButton.West);
        Assert.Equal(PadButton.West, Controls.Bindings.PadFor(GameAction.Loose));
        // The rows are indexed by the action's numeric value, so their order has to follow the
        // GameAction enum.
        Assert.Equal("West", panel.rows[(int)GameAction.Loose].padText!.Text);
        // South starts a new wait on the row still focused. East is then refused as Back's button
        // and must not also close the panel; the same button pushed again, with no wait on, does
        // close it.
        Push(PadButton.South);
        Push(PadButton.East);
        Assert.Equal("Not changed: East is already the button of Back / pause", panel.message!.Text);
        Assert.True(panel.IsOpen);
        Push(PadButton.East);
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// Esc is pressed four times over a stack of wait, Controls panel, settings and pause. Each
    /// press may take off one layer, and the checks between them catch a press that reaches two.
    /// </summary>
    [Fact]
    public void Over_the_pause_Esc_closes_the_Controls_panel_then_the_settings_then_resumes_and_a_wait_holds_every_key()
    {
        using var play = new PlayedRun();
        var run = play.Run;
        var focus = UiSystem.For(run.Engine).Focus;
        play.Press(Key.Escape);
        Assert.True(play.Ui.IsPausedNow);
        while (focus.Focused?.Name != "Pause Settings") Tap(run, Key.Tab);
        Tap(run, Key.Enter);
        while (focus.Focused?.Name != "ControlsButton") Tap(run, Key.Tab);
        Tap(run, Key.Enter);
        var overlay = run.Engine.FindFirstObjectOfType<PauseOverlay>()!;
        var panel = overlay._settings!.controls!;
        Assert.True(panel.IsOpen);

        // Waiting for a key, Esc gives the wait up and does nothing else: the panels stay, the run stays paused.
        Tap(run, Key.Tab);
        Tap(run, Key.Enter);
        Assert.True(panel.IsWaiting);
        Tap(run, Key.Escape);
        Assert.True(panel.IsOpen);
        Assert.True(play.Ui.IsPausedNow);

        Tap(run, Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(overlay.IsSettingsOpen);
        Tap(run, Key.Escape);
        Assert.False(overlay.IsSettingsOpen);
        Assert.True(play.Ui.IsPausedNow);
        Tap(run, Key.Escape);
        Assert.False(play.Ui.IsPausedNow);
    }
}
