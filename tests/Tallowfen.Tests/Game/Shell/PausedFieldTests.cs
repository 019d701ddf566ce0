namespace Tallowfen.Tests.Game.Shell;

/// <summary>Drags on a paused run: the stilled field takes no shot, and nothing hangs in the air for the resume.</summary>
public sealed class PausedFieldTests
{
    private static void Do(PlayedRun play, string step)
    {
        var input = play.Run.Input;
        switch (step)
        {
            case "esc": play.Press(Key.Escape); break;
            case "press":
                input.Press(640f, 400f);
                play.Run.Step();
                input.MoveTo(560f, 320f);
                play.Run.Step(2);
                break;
            // Pressed and let go within one frame: the game takes it for a release and a new press.
            case "click":
                input.Press(700f, 420f);
                input.Release(700f, 420f);
                play.Run.Step();
                break;
            case "release":
                input.MoveTo(540f, 300f);
                play.Run.Step();
                input.Release(540f, 300f);
                play.Run.Step();
                break;
            default: throw new ArgumentException(step);
        }
    }

    // steps -> shots fired
    [Theory]
    [InlineData("esc press release esc", 0)]
    [InlineData("esc press esc release", 0)]
    [InlineData("press esc release esc", 0)]
    [InlineData("click esc press esc release", 0)]
    // Held through the pause and the resume, the drag is still the one aimed before it.
    [InlineData("press esc esc release", 1)]
    public void A_drag_on_the_paused_field_looses_nothing_then_or_after_the_resume(string steps, int shots)
    {
        using var play = new PlayedRun();
        foreach (var step in steps.Split(' ')) Do(play, step);
        var inHand = play.Player.Weapon!.Projectile;
        play.Run.Step(30);

        Assert.False(play.Ui.IsPause);
        Assert.Equal(shots, play.Stats.Shots);
        if (shots == 0) Assert.False(inHand is { IsLaunch: true });

        play.Shoot();
        Assert.Equal(shots + 1, play.Stats.Shots);
    }
}
