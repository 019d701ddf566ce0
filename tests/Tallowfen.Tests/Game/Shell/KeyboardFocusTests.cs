/*
 * Plays the menu, the pause, the offer and the end panel through key presses on a headless run,
 * and reads the focus from the engine's UiSystem. Tap is the unit of input: a frame with the key
 * down, then a frame with it up. Tests that start a scene subscribe to SceneLoaded just before the
 * deciding key, so the count shows whether one press made one request.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>Every screen played with the keys alone: the focus moved by Tab and the arrows, the focused button pressed by Enter, as one request with the screen's own key.</summary>
public sealed class KeyboardFocusTests
{
    /// <summary>
    /// A held key goes down first and comes up last, so it covers the whole press of the other. The
    /// frame after the release lets the next Tap of the same key count as a new press.
    /// </summary>
    private static void Tap(HeadlessRun run, Key key, Key held = Key.None)
    {
        if (held != Key.None) run.Input.PressKey(held);
        run.Input.PressKey(key);
        run.Step();
        run.Input.ReleaseKey(key);
        if (held != Key.None) run.Input.ReleaseKey(held);
        run.Step();
    }

    /// <summary>
    /// Climbs the parents from t and compares by reference; root counts as under itself, and
    /// running out of parents gives false.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private static Button? Focused(HeadlessRun run) => UiSystem.For(run.Engine).Focus.Focused;

    [Fact]
    public void In_the_menu_Tab_starts_on_play_walks_every_button_and_a_panel_keeps_the_focus_among_its_own()
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Step(2);
        var menu = run.Engine.FindFirstObjectOfType<MenuController>()!;
        Assert.Null(Focused(run));

        Tap(run, Key.Tab);
        Assert.Same(menu.playButton, Focused(run));
        var seen = new HashSet<string>();
        // Twelve Tabs are more than the five buttons named below. The superset check lets the menu
        // have further buttons without failing.
        for (int i = 0; i < 12; i++)
        {
            seen.Add(Focused(run)!.Name);
            Tap(run, Key.Tab);
        }
        Assert.Superset(new HashSet<string> { "PlayButton", "BrowseLeft", "BrowseRight", "StatisticsButton", "SettingsButton" }, seen);
        // Shift+Tab goes back the way Tab came.
        while (Focused(run)!.Name != "SettingsButton") Tap(run, Key.Tab);
        // One Tab leaves the settings button, so the Shift+Tab that follows has to bring the focus
        // back to it.
        Tap(run, Key.Tab);
        Tap(run, Key.Tab, held: Key.LeftShift);
        Assert.Equal("SettingsButton", Focused(run)!.Name);

        Tap(run, Key.Enter);
        Assert.True(menu.settings!.GameObject.ActiveSelf);
        Assert.Equal(MenuScene.Name, Scenes.ActiveScene);
        // Over the open panel every arrow moves the focus, among the panel's buttons only, and the shop stays on its weapon.
        int shown = menu.shop!.DisplayedIndex;
        var inPanel = new HashSet<Button>();
        foreach (var key in (Key[])[Key.Down, Key.Down, Key.Right, Key.Up, Key.Left, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down])
        {
            Tap(run, key);
            inPanel.Add(Focused(run)!);
        }
        Assert.All(inPanel, b => Assert.True(Under(b.Transform, menu.settings.Transform), b.Name + " is not the panel's"));
        Assert.Contains(inPanel, b => b.Name == "Close");
        Assert.Equal(shown, menu.shop.DisplayedIndex);

        // Enter on Close closes the panel, and the focus, whose button went, goes with it.
        while (Focused(run)!.Name != "Close") Tap(run, Key.Down);
        Tap(run, Key.Enter);
        Assert.False(menu.IsPanelOpen);
        Assert.Null(Focused(run));
        Assert.False(run.Engine.Window.QuitRequested);
    }

    [Fact]
    public void Enter_on_a_focused_play_button_is_one_start_and_a_pointer_press_lets_the_focus_go()
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Step(2);
        Tap(run, Key.Down);
        Assert.NotNull(Focused(run));
        // A point in the window's corner, away from the buttons, so the press drops the focus
        // without clicking anything.
        var at = run.Engine.WindowToPointer(new Vector2(5f, 5f));
        run.Input.Press(at.X, at.Y);
        run.Step();
        run.Input.Release(at.X, at.Y);
        run.Step();
        Assert.Null(Focused(run));

        Tap(run, Key.Tab);
        Assert.Equal("PlayButton", Focused(run)!.Name);
        int loads = 0;
        // Subscribed after the menu has loaded, so only loads caused by the Enter below are
        // counted.
        run.Engine.SceneLoaded += _ => loads++;
        Tap(run, Key.Enter);
        run.StepUntil(() => !LevelController.Instance!.IsLoading, 200);
        // The extra frames give a second, unwanted load time to show up in the count.
        run.Step(5);
        Assert.Equal("Game", Scenes.ActiveScene);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_pause_the_question_to_quit_and_the_offer_are_played_by_the_arrows_and_Enter()
    {
        using var play = new PlayedRun();
        var run = play.Run;
        Tap(run, Key.Escape);
        run.Step();
        Assert.True(play.Ui.IsPausedNow);
        Tap(run, Key.Down);
        Assert.Equal("Resume", Focused(run)!.Name);
        Tap(run, Key.Down);
        Tap(run, Key.Right);
        Assert.Equal("Quit To Menu", Focused(run)!.Name);
        Tap(run, Key.Enter);
        run.Step();
        // The question opens on "Keep playing", which Enter takes.
        Tap(run, Key.Left);
        Assert.Equal("Keep Playing", Focused(run)!.Name);
        Tap(run, Key.Enter);
        run.Step();
        Tap(run, Key.Up);
        Assert.Equal("Resume", Focused(run)!.Name);
        Tap(run, Key.Enter);
        Assert.False(play.Ui.IsPausedNow);
        Assert.Equal("Game", Scenes.ActiveScene);

        play.Kill(4);
        run.Step(2);
        Assert.True(play.Upgrades.IsOpenUpgradePanel);
        // Copied while the offer is open, so the cards can still be indexed whatever happens to
        // the panel's own list.
        var cards = new List<GameObject>(play.Upgrades.PanelItems);
        Tap(run, Key.Right);
        Assert.Same(cards[0].GetComponent<Button>(), Focused(run));
        Tap(run, Key.Right);
        Assert.Same(cards[1].GetComponent<Button>(), Focused(run));
        // Read before the pick, because the panel is closed by the time the result is compared.
        var second = cards[1].GetComponent<ItemUpgrade>()!.Grants;
        // Enter on the second card with its own key 2 and the third's 3 in the same frame: one pick, the focused one.
        run.Input.PressKey(Key.Enter);
        run.Input.PressKey(Key.D2);
        run.Input.PressKey(Key.D3);
        run.Step();
        run.Input.ReleaseKey(Key.Enter);
        run.Input.ReleaseKey(Key.D2);
        run.Input.ReleaseKey(Key.D3);
        run.Step();
        Assert.False(play.Upgrades.IsOpenUpgradePanel);
        // The whole list is compared, so a second upgrade granted by key 2 or 3 would fail here as
        // well as a wrong one.
        Assert.Equal([second!.Name], play.Upgrades.GetActivedUpgrade().ConvertAll(u => u.Name));
    }

    // focus moved by -> what Enter then does
    [Theory]
    [InlineData(new[] { Key.Tab }, "Game")]
    [InlineData(new[] { Key.Tab, Key.Right }, "Menu")]
    [InlineData(new Key[0], "Game")]
    public void On_the_end_panel_Enter_presses_the_focused_button_once_else_plays_again(Key[] moves, string scene)
    {
        using var play = new PlayedRun();
        play.Player.Dead();
        // The end panel is not open at the moment of death; it is by 1.05 seconds later.
        play.Run.StepSeconds(1.05f);
        Assert.True(play.Ui.IsEndPanelOpen);
        // With no moves nothing is focused and Enter falls to the panel's own play again. Tab
        // reaches the button that replays, and Right from there the one that leads to the menu.
        foreach (var key in moves) Tap(play.Run, key);
        int loads = 0;
        play.Run.Engine.SceneLoaded += _ => loads++;
        Tap(play.Run, Key.Enter);
        play.Run.StepUntil(() => !LevelController.Instance!.IsLoading && Scenes.ActiveScene == scene, 300);
        play.Run.Step(5);
        Assert.Equal(scene, Scenes.ActiveScene);
        // When Game is expected the active scene already had that name before Enter, so this count
        // is what proves the restart.
        Assert.Equal(1, loads);
    }
}
