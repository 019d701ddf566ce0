namespace Tallowfen.Tests.Game.Shell;

/// <summary>The gamepad's Start is the pause key, and a pad pulled out of a run under way pauses it.</summary>
public sealed class PadPauseTests
{
    private static readonly PadFrame Plugged = ScriptedInput.PadHolding(Vector2.Zero);

    private static void Do(PlayedRun play, string step)
    {
        var input = play.Run.Input;
        switch (step)
        {
            case "plug": input.SetPad(Plugged); play.Run.Step(); break;
            case "unplug": input.SetPad(default); play.Run.Step(); break;
            case "start":
                input.SetPad(ScriptedInput.PadHolding(Vector2.Zero, 0f, PadButton.Start));
                play.Run.Step();
                input.SetPad(Plugged);
                play.Run.Step();
                break;
            case "esc": play.Press(Key.Escape); break;
            case "open": play.Kill(play.Upgrades.ExperienceForOpenUpgrade); play.Run.Step(); break;
            case "die": play.Player.Dead(); play.Run.StepSeconds(1.05f); break;
            default: throw new ArgumentException(step);
        }
    }

    // steps -> pause flag, time scale
    public static TheoryData<string, bool, float> Sequences => new()
    {
        { "plug start", true, 0f },
        { "plug start start", false, 1f },
        { "plug esc start", false, 1f },
        { "plug unplug", true, 0f },
        // Already paused, an unplug leaves it paused; a pad plugged in again changes nothing.
        { "plug esc unplug plug", true, 0f },
        { "plug unplug plug unplug", true, 0f },
        // Under the offer the pause flag is set and time stays the offer's.
        { "plug open unplug", true, 0f },
        // Over the end panel nothing pauses.
        { "plug die unplug", false, 1f },
        { "plug die start", false, 1f },
        // No pad ever: nothing to unplug.
        { "unplug", false, 1f },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Start_toggles_the_pause_and_an_unplugged_pad_pauses_a_run_under_way(string steps, bool paused, float timeScale)
    {
        using var play = new PlayedRun();
        foreach (var step in steps.Split(' ')) Do(play, step);
        Assert.Equal(paused, play.Ui.IsPause);
        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void A_pad_pulled_out_mid_draw_pauses_and_looses_nothing()
    {
        using var play = new PlayedRun();
        play.Run.Input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -1f)));
        play.Run.StepSeconds(0.5f);
        Assert.True(play.Player._aiming);
        play.Run.Input.SetPad(default);
        play.Run.StepSeconds(0.5f);
        Assert.True(play.Ui.IsPausedNow);
        Assert.Equal(0, play.Stats.Shots);
        Assert.False(play.Player._aiming);
    }
}
