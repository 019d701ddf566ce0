using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>Where the pause overlay leads: the menu's settings, and out of the run to the menu behind a question.</summary>
public sealed class PauseMenuTests
{
    [Fact]
    public void The_settings_open_over_the_pause_change_at_once_and_Esc_closes_them_before_it_resumes()
    {
        using var play = new PlayedRun();
        var pause = play.Run.Engine.FindFirstObjectOfType<PauseOverlay>()!;
        play.Press(Key.Escape);
        play.Click(play.Find<Button>("Pause Settings"));
        Assert.True(pause.IsSettingsOpen);

        // The menu's own panel: its switch works here too, and the overlay's buttons give way to it.
        bool muted = play.Run.Engine.GetSystem<SoundPlayer>()?.Muted ?? false;
        play.Click(play.Find<Button>("SoundSwitch"));
        Assert.Equal(!muted, play.Run.Engine.GetSystem<SoundPlayer>()?.Muted);
        Assert.Equal("Sound: " + (muted ? "on" : "off"), pause._settings!.muteText!.Text);
        Assert.False(pause._menu!.ActiveSelf);

        play.Press(Key.Escape);
        Assert.False(pause.IsSettingsOpen);
        Assert.True(pause.IsShowing && pause._menu.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Closed by its own button, then left open by a resume: the next pause opens on the overlay.
        play.Click(play.Find<Button>("Pause Settings"));
        play.Click(play.Find<Button>("Close"));
        Assert.False(pause.IsSettingsOpen);
        play.Click(play.Find<Button>("Pause Settings"));
        play.Click(play.Find<Button>("Pause Button"));
        Assert.Equal(1f, Time.TimeScale);
        play.Press(Key.Escape);
        Assert.True(pause.IsShowing);
        Assert.False(pause.IsSettingsOpen);
        Assert.Equal(0, play.Stats.Shots);
    }

    [Fact]
    public void Quitting_from_the_pause_asks_first_and_leaves_with_no_fall_no_best_and_no_event_but_keeps_what_was_counted()
    {
        using var play = new PlayedRun();
        var pause = play.Run.Engine.FindFirstObjectOfType<PauseOverlay>()!;
        play.Kill(3);
        play.Shoot();
        play.Run.Step(30);
        var save = play.Run.Engine.Save;
        int coins = MoneyManager.Instance!.Coin, shots = save.GetInt(SaveKeys.Shots);
        Assert.True(coins > 0 && shots > 0);

        play.Press(Key.Escape);
        play.Click(play.Find<Button>("Quit To Menu"));
        Assert.True(pause.IsConfirmingQuit);
        // Esc, and then "Keep playing", take the question back and leave the game paused.
        play.Press(Key.Escape);
        Assert.False(pause.IsConfirmingQuit);
        play.Click(play.Find<Button>("Quit To Menu"));
        play.Click(play.Find<Button>("Keep Playing"));
        Assert.False(pause.IsConfirmingQuit);
        Assert.True(pause.IsShowing && pause._menu!.ActiveSelf);

        play.Click(play.Find<Button>("Quit To Menu"));
        double at = Time.Now;
        float health = play.Player.Health;
        play.Click(play.Find<Button>("Confirm Quit"));
        Assert.True(LevelController.Instance!.IsLoading);
        // The field stays still behind the loading screen: nothing strikes on the way out.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(at, Time.Now);
        Assert.Equal(health, play.Player.Health);
        play.Run.StepUntil(() => !LevelController.Instance.IsLoading, 30);
        play.Run.Step(2);

        Assert.Equal("Menu", Scenes.ActiveScene);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(save.HasKey(SaveKeys.BestScore));
        Assert.Equal(0, save.GetInt(SaveKeys.DeathPlayer));
        Assert.Equal(3, save.GetInt(SaveKeys.KillsEnemy));
        Assert.Equal(shots, save.GetInt(SaveKeys.Shots));
        Assert.Equal(coins, save.GetInt(SaveKeys.Coin));
        Span<int> history = stackalloc int[RunHistory.Kept];
        Assert.Equal(0, RunHistory.Latest(history));
        var events = File.ReadAllLines(play.Run.Engine.Analytics.FilePath);
        Assert.Single(events);
        Assert.Contains("game_started", events[0], StringComparison.Ordinal);
    }
}
