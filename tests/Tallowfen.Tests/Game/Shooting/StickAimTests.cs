using Tallowfen.Tests.Game.Shell;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>The gamepad's stick aims through the drag the pointer makes, and a trigger or the south button looses.</summary>
public sealed class StickAimTests(ITestOutputHelper output)
{
    private static PadFrame Stick(Vector2 at, params PadButton[] held) => ScriptedInput.PadHolding(at, 0f, held);

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(-0.4f, -0.7f)]
    [InlineData(0.3f, -0.5f)]
    [InlineData(0.6f, 0.45f)]
    public void A_held_stick_aims_as_the_pointers_drag_of_the_same_way(float x, float y)
    {
        var stick = new Vector2(x, y);
        using var byPad = new PlayedRun();
        byPad.Run.Input.SetPad(Stick(stick));
        byPad.Run.StepSeconds(1f);
        var padAim = (byPad.Player.Power, byPad.Player.AngleUpDown, byPad.Player.AngleLeftRight);

        using var byPointer = new PlayedRun();
        var way = StickDrag.Shape(stick) * StickDrag.Reach;
        byPointer.Run.Input.Press(640f, 500f);
        byPointer.Run.Step();
        byPointer.Run.Input.MoveTo(640f + way.X, 500f + way.Y);
        byPointer.Run.Step();
        var pointerAim = (byPointer.Player.Power, byPointer.Player.AngleUpDown, byPointer.Player.AngleLeftRight);

        // Settled, the held value sits no further than the band from the stick's own.
        float band = StickDrag.HoldBand * StickDrag.Reach * 0.5f / PlayerController.DragPerUnit;
        Assert.Equal(pointerAim.Power, padAim.Power, band + 0.01f);
        Assert.Equal(pointerAim.AngleUpDown, padAim.AngleUpDown, band + 0.01f);
        Assert.Equal(pointerAim.AngleLeftRight, padAim.AngleLeftRight, band + 0.01f);
        Assert.Equal(0, byPad.Stats.Shots);
    }

    [Theory]
    [InlineData(PadButton.RightTrigger)]
    [InlineData(PadButton.LeftTrigger)]
    [InlineData(PadButton.South)]
    public void A_trigger_or_the_south_button_looses_and_the_held_stick_draws_again_at_once(PadButton loose)
    {
        using var play = new PlayedRun();
        var input = play.Run.Input;
        input.SetPad(Stick(new(0f, -0.8f)));
        play.Run.StepSeconds(0.5f);
        float power = play.Player.Power;
        input.SetPad(Stick(new(0f, -0.8f), loose));
        play.Run.Step();
        Assert.Equal(1, play.Stats.Shots);

        // Still held out: the next drag is on, aimed as before, and the button held down looses nothing more.
        play.Run.StepSeconds(0.5f);
        Assert.Equal(1, play.Stats.Shots);
        Assert.True(play.Player._aiming);
        Assert.Equal(power, play.Player.Power, 0.01f);
        input.SetPad(Stick(new(0f, -0.8f)));
        play.Run.StepSeconds(0.5f);
        input.SetPad(Stick(new(0f, -0.8f), loose));
        play.Run.Step();
        Assert.Equal(2, play.Stats.Shots);
    }

    [Fact]
    public void A_stick_let_back_to_rest_ends_the_drag_with_no_shot_and_the_buttons_alone_loose_nothing()
    {
        using var play = new PlayedRun();
        var input = play.Run.Input;
        input.SetPad(Stick(new(-0.3f, -0.9f)));
        play.Run.StepSeconds(0.5f);
        // Inside the dead zone is rest.
        input.SetPad(Stick(new(0.05f, 0.1f)));
        play.Run.StepSeconds(0.5f);
        Assert.False(play.Player._aiming);
        input.SetPad(Stick(new(0.05f, 0.1f), PadButton.RightTrigger, PadButton.South));
        play.Run.StepSeconds(0.5f);
        Assert.Equal(0, play.Stats.Shots);
    }

    [Fact]
    public void A_pointer_pressed_during_a_sticks_drag_takes_it_over()
    {
        using var play = new PlayedRun();
        var input = play.Run.Input;
        input.SetPad(Stick(new(0f, -1f)));
        play.Run.StepSeconds(0.5f);
        input.Press(640f, 400f);
        play.Run.Step();
        input.MoveTo(640f, 300f);
        play.Run.Step();
        // A drag of 100 pointer units: power 10, whatever the stick holds.
        Assert.Equal(10f, play.Player.Power, 0.01f);
        input.SetPad(Stick(new(0f, -1f), PadButton.RightTrigger));
        play.Run.Step();
        Assert.Equal(0, play.Stats.Shots);
        input.Release(640f, 300f);
        play.Run.Step();
        Assert.Equal(1, play.Stats.Shots);
    }

    /// <summary>
    /// A hand holding the stick on a far head trembles by up to 2 % of its travel each frame: over
    /// a second the preview's far end, as drawn at 1280x720 with the view pushed in for the long
    /// shot, moves less than 6 pixels.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -0.95f)]
    [InlineData(-0.3f, -0.85f)]
    [InlineData(0.25f, -0.75f)]
    public void Two_percent_of_tremble_moves_the_previews_far_end_less_than_six_pixels_in_a_second(float x, float y)
    {
        using var play = new PlayedRun();
        play.Run.Engine.ScreenWidth = 1280;
        play.Run.Engine.ScreenHeight = 720;
        var input = play.Run.Input;
        var hold = new Vector2(x, y);
        var tremble = new Random(7);
        Vector2 Shaken() => hold + new Vector2((float)(tremble.NextDouble() * 2 - 1), (float)(tremble.NextDouble() * 2 - 1)) * 0.02f;
        // Drawn and steadied, already trembling, with the view eased in.
        for (int i = 0; i < 120; i++)
        {
            input.SetPad(Stick(Shaken()));
            play.Run.Step();
        }
        var preview = Trajectory.Instance!;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 60; i++)
        {
            input.SetPad(Stick(Shaken()));
            play.Run.Step();
            var end = FarEnd(preview);
            var p = Camera.Main!.WorldToScreenPoint(end);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        float moved = (max - min).Length();
        output.WriteLine($"stick ({x}, {y}): power {play.Player.Power:0.0}, the far end at {FarEnd(preview)}, moved {moved:0.00} px in 1 s");
        Assert.True(play.Player.Power > 25f, $"power {play.Player.Power}: not a long shot");
        Assert.True(moved < 6f, $"the preview's far end moved {moved:0.00} px");
        Assert.Equal(0, play.Stats.Shots);
    }

    private static Vector3 FarEnd(Trajectory preview)
    {
        var dots = preview.Dots;
        int last = 0;
        for (int i = 0; i < dots.Count; i++)
            if (dots[i].ActiveSelf) last = i;
        return dots[last].Transform.Position;
    }
}
