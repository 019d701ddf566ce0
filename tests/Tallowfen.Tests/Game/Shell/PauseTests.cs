namespace Tallowfen.Tests.Game.Shell;

/// <summary>The pause button, its key and its overlay, alone and with the upgrade panel or the end of the run.</summary>
public sealed class PauseTests
{
    private static void Do(PlayedRun play, string step)
    {
        switch (step)
        {
            case "button": play.Click(play.Find<Button>("Pause Button")); break;
            case "resume": play.Click(play.Find<Button>("Resume")); break;
            case "esc": play.Press(Key.Escape); break;
            case "open": play.Kill(play.Upgrades.ExperienceForOpenUpgrade); play.Run.Step(); break;
            case "pick": play.Press(Key.D2); break;
            case "die": play.Player.Dead(); play.Run.StepSeconds(1.05f); break;
            default: throw new ArgumentException(step);
        }
    }

    // steps -> pause flag, time scale, overlay shown
    public static TheoryData<string, bool, float, bool> Sequences => new()
    {
        { "button", true, 0f, true },
        { "esc", true, 0f, true },
        { "button esc", false, 1f, false },
        { "esc resume", false, 1f, false },
        { "esc esc esc", true, 0f, true },
        { "open button", true, 0f, false },
        { "open esc pick", true, 1f, false },
        // A resume under the offer leaves time to the offer: the field stays still until the pick.
        { "open esc esc", false, 0f, false },
        { "open button button pick", false, 1f, false },
        // The press after the pick clears the flag and lets time run: the game does not pause.
        { "open button pick button", false, 1f, false },
        { "open esc pick esc esc", true, 0f, true },
        { "die esc", false, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Pause_toggles_time_and_the_overlay_shows_only_over_a_stopped_game(string steps, bool flag, float timeScale, bool overlay)
    {
        using var play = new PlayedRun();
        var shown = play.Run.Engine.FindFirstObjectOfType<PauseOverlay>()!;
        foreach (var step in steps.Split(' ')) Do(play, step);

        Assert.Equal(flag, play.Ui.IsPause);
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.Equal(overlay, shown.IsShowing);
        Assert.Equal(overlay ? HudIcons.Play : HudIcons.Pause, shown._buttonIcon!.Picture);
        // A click on a button is also a press for the aiming, but never a shot.
        Assert.Equal(0, play.Stats.Shots);
    }

    [Fact]
    public void Nothing_moves_while_paused()
    {
        using var play = new PlayedRun();
        play.Pick("Triple Shot");
        play.Press(Key.Escape);
        double at = Time.Now;
        float left = play.Upgrades.activatedUpgrade[0].TimeActive;
        play.Run.StepSeconds(3f);

        Assert.Equal(at, Time.Now);
        Assert.Equal(left, play.Upgrades.activatedUpgrade[0].TimeActive);
    }
}
