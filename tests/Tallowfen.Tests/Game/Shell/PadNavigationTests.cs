/*
 * Plays the menu, pause, offer and end panel with a scripted gamepad. SetPad replaces the whole
 * state of the pad, and that state holds until the next call, so whatever should stay held has to
 * be sent again with each change. Scene loads and shots are counted to show that one press has one
 * effect, even when another button or key asks for the same thing in that frame.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>Every screen played with the gamepad's buttons: the d-pad moves the focus, the south button presses, as one request with the screen's own button.</summary>
public sealed class PadNavigationTests
{
    /// <summary>
    /// A pad that is plugged in with nothing held, which is not the same as having no pad.
    /// </summary>
    private static readonly PadFrame Rest = ScriptedInput.PadHolding(Vector2.Zero);

    /// <summary>
    /// The buttons go down together in one frame and come up in the next. Ending on Rest also
    /// centres the stick, so Tap cannot be used while a draw has to stay held.
    /// </summary>
    private static void Tap(HeadlessRun run, params PadButton[] buttons)
    {
        run.Input.SetPad(ScriptedInput.PadHolding(Vector2.Zero, 0f, buttons));
        run.Step();
        run.Input.SetPad(Rest);
        run.Step();
    }

    private static Button? Focused(HeadlessRun run) => UiSystem.For(run.Engine).Focus.Focused;

    [Fact]
    public void The_menus_play_button_is_one_start_by_the_south_button()
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Input.SetPad(Rest);
        run.Step(2);
        Tap(run, PadButton.DpadDown);
        Assert.NotNull(Focused(run));
        int loads = 0;
        run.Engine.SceneLoaded += _ => loads++;
        while (Focused(run)!.Name != "PlayButton") Tap(run, PadButton.DpadUp);
        Tap(run, PadButton.South);
        run.StepUntil(() => !LevelController.Instance!.IsLoading && Scenes.ActiveScene == "Game", 300);
        run.Step(5);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_pause_and_the_offer_are_played_by_the_d_pad_and_south_and_south_on_Resume_looses_no_held_draw()
    {
        using var play = new PlayedRun();
        var run = play.Run;
        // A draw held by the stick through the pause and its Resume: the south button that resumes is no shot.
        run.Input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.9f)));
        // Time for the draw to build up before the pause.
        run.StepSeconds(0.3f);
        run.Input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.9f), 0f, PadButton.Start));
        run.Step(2);
        Assert.True(play.Ui.IsPausedNow);
        run.Input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.9f), 0f, PadButton.DpadDown));
        run.Step(2);
        Assert.Equal("Resume", Focused(run)!.Name);
        // The stick is sent again with South; letting it go here would end the draw and the test
        // would prove nothing.
        run.Input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.9f), 0f, PadButton.South));
        run.Step(2);
        Assert.False(play.Ui.IsPausedNow);
        Assert.Equal(0, play.Stats.Shots);
        // The trigger does loose the draw, which shows that it survived the pause and that the
        // count of 0 above was not for want of one.
        run.Input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.9f), 1f, PadButton.RightTrigger));
        run.Step();
        Assert.Equal(1, play.Stats.Shots);
        run.Input.SetPad(Rest);
        run.StepSeconds(0.5f);

        // Asks the game how many kills an offer takes, so the test does not depend on the number.
        play.Kill(play.Upgrades.ExperienceForOpenUpgrade);
        run.Step(2);
        var cards = new List<GameObject>(play.Upgrades.PanelItems);
        Tap(run, PadButton.DpadRight);
        Tap(run, PadButton.DpadRight);
        Assert.Same(cards[1].GetComponent<Button>(), Focused(run));
        var second = cards[1].GetComponent<ItemUpgrade>()!.Grants;
        // South on the second card with the third's own key in the same frame: one pick, the focused one.
        run.Input.PressKey(Key.D3);
        Tap(run, PadButton.South);
        run.Input.ReleaseKey(Key.D3);
        run.Step();
        Assert.False(play.Upgrades.IsOpenUpgradePanel);
        Assert.Equal([second!.Name], play.Upgrades.GetActivedUpgrade().ConvertAll(u => u.Name));
        // Still the one shot from before: South on the card has not fired.
        Assert.Equal(1, play.Stats.Shots);
    }

    // pad buttons pressed together on the end panel -> the one scene loaded
    [Theory]
    [InlineData(new[] { PadButton.South, PadButton.Start }, "Game")]
    [InlineData(new[] { PadButton.Start }, "Game")]
    [InlineData(new[] { PadButton.East }, "Menu")]
    public void On_the_end_panel_the_pads_buttons_start_one_load(PadButton[] buttons, string scene)
    {
        using var play = new PlayedRun();
        play.Run.Input.SetPad(Rest);
        play.Player.Dead();
        play.Run.StepSeconds(1.05f);
        Assert.True(play.Ui.IsEndPanelOpen);
        int loads = 0;
        play.Run.Engine.SceneLoaded += _ => loads++;
        // South and Start each play again by themselves; pressed in one frame they must still make
        // a single load.
        Tap(play.Run, buttons);
        play.Run.StepUntil(() => !LevelController.Instance!.IsLoading && Scenes.ActiveScene == scene, 300);
        play.Run.Step(5);
        Assert.Equal(1, loads);
    }
}
