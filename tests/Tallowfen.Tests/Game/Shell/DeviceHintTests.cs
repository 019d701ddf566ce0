/*
 * Each test plays a run, uses one or more devices through scripted input, and looks at which
 * version of the hints is active. The same choice is followed through three places: the first
 * shot's hint, the upgrade offer and the end panel. The order of inputs matters, since any key
 * pressed to move the run along also changes the device in use. The last test adds rebinding, and
 * checks that the glyphs, the texts and the controls themselves all follow the table.
 */
namespace Tallowfen.Tests.Game.Shell;

/// <summary>The hints show the controls of the device last used: the pointer's, the keyboard's or the gamepad's glyphs.</summary>
public sealed class DeviceHintTests
{
    /// <summary>
    /// Plays one named use of a device. The stick and north cases let go again afterwards, so a
    /// later device in the same sequence is not competing with a pad still held.
    /// </summary>
    private static void Use(PlayedRun play, string device)
    {
        var input = play.Run.Input;
        switch (device)
        {
            case "stick":
                input.SetPad(ScriptedInput.PadHolding(new Vector2(0.7f, 0f)));
                play.Run.Step();
                input.SetPad(ScriptedInput.PadHolding(Vector2.Zero));
                play.Run.Step();
                break;
            case "north":
                input.SetPad(ScriptedInput.PadHolding(Vector2.Zero, 0f, PadButton.North));
                play.Run.Step();
                input.SetPad(ScriptedInput.PadHolding(Vector2.Zero));
                play.Run.Step();
                break;
            // A pad lying still (a worn stick a little off centre) is not being used.
            case "still pad":
                input.SetPad(ScriptedInput.PadHolding(new Vector2(0.12f, -0.1f)));
                play.Run.Step(3);
                break;
            case "key": play.Press(Key.Up); break;
            // The window's own keys are nobody's controls.
            case "f11": play.Press(Key.F11); break;
            case "move":
                input.MoveTo(700f, 500f);
                play.Run.Step();
                input.MoveTo(760f, 540f);
                play.Run.Step();
                break;
            default: throw new ArgumentException(device);
        }
    }

    [Theory]
    [InlineData("", InputDevice.Pointer)]
    [InlineData("stick", InputDevice.Pad)]
    [InlineData("north", InputDevice.Pad)]
    [InlineData("still pad", InputDevice.Pointer)]
    [InlineData("key", InputDevice.Keyboard)]
    [InlineData("stick key", InputDevice.Keyboard)]
    [InlineData("key stick f11", InputDevice.Pad)]
    [InlineData("stick move", InputDevice.Pointer)]
    [InlineData("move still pad", InputDevice.Pointer)]
    public void Every_hint_shows_the_version_of_the_device_last_used(string used, InputDevice device)
    {
        using var play = new PlayedRun();
        // The list is split at spaces, so the two-word name is joined for the split and parted
        // again after it: "move still pad" becomes "move still_pad", then the uses "move" and
        // "still pad". An empty string gives no use at all, which tests the device a run starts
        // with.
        foreach (var d in used.Replace("still pad", "still_pad", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries)) Use(play, d.Replace('_', ' '));
        play.Run.Step();
        Assert.Equal(device, DeviceInUse.Current);

        string version = device switch { InputDevice.Keyboard => "Keyboard", InputDevice.Pad => "Pad", _ => "Pointer" };
        var hint = play.Run.Engine.FindFirstObjectOfType<FirstShotHint>()!.Transform;
        var shown = new List<string>();
        foreach (var child in hint.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.Name is "Pointer" or "Keyboard" or "Pad") shown.Add(child.GameObject.Name);
        Assert.Equal([version], shown);

        // The offer's line and badges, and the end panel's keys: the keyboard's are the pointer's.
        bool pad = device == InputDevice.Pad;
        // Enough kills to open the offer. Kills are made directly, with no input, so the device in
        // use stays as the sequence left it.
        play.Kill(play.Upgrades.ExperienceForOpenUpgrade);
        play.Run.Step(2);
        Assert.Equal(!pad, play.Run.Engine.Find("How to pick") is not null);
        Assert.Equal(!pad, play.Run.Engine.Find("Key 2") is not null);
        Assert.Equal(pad, play.Run.Engine.Find("How to pick by pad") is not null);
        play.Press(Key.D1);
        // D1, which took a card, made the keyboard the device in use, so the pad has to be used
        // again before the end panel is built. The pointer needs no such step, as it shares the
        // keyboard's version there.
        if (pad) Use(play, "north");
        play.Player.Dead();
        play.Run.StepSeconds(1.05f);
        Assert.Equal(!pad, play.Run.Engine.Find("Restart Keys") is not null);
        Assert.Equal(pad, play.Run.Engine.Find("Restart Button") is not null);
    }

    [Fact]
    public void A_rebinding_shows_in_the_hints_at_once_and_the_stick_looses_with_the_button_bound()
    {
        using var play = new PlayedRun();
        var table = Controls.Bindings;
        Assert.Null(table.BindKey(GameAction.Card1, Key.Q));
        Assert.Null(table.BindKey(GameAction.Down, Key.S));
        Assert.Null(table.BindPad(GameAction.Loose, PadButton.LeftShoulder));
        // The keyboard's version shows once a key is used.
        play.Press(Key.Tab);
        play.Run.Step();
        var keyDraw = play.Run.Engine.FindFirstObjectOfType<FirstShotHint>()!._labels[3];
        Assert.StartsWith("Hold S to draw", keyDraw.Text);
        Use(play, "north");
        var glyphs = new List<BoundGlyph>();
        // Inactive children are included because the three versions of the hint lie side by side
        // and the inactive ones are switched off.
        play.Run.Engine.FindFirstObjectOfType<FirstShotHint>()!.GameObject.GetComponentsInChildren(glyphs, includeInactive: true);
        Assert.Contains(glyphs, g => g._action == GameAction.Loose && g._image!.Picture == PadGlyphs.For(PadButton.LeftShoulder));

        // Back to the keyboard, since the pad was used last and its version of the offer has no
        // key badges.
        play.Press(Key.Tab);
        play.Kill(play.Upgrades.ExperienceForOpenUpgrade);
        play.Run.Step(2);
        Assert.Equal("Q", play.Run.Engine.Find("Key 1")!.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Contains("press Q, 2 or 3", play.Run.Engine.Find("How to pick")!.GetComponent<TextLabel>()!.Text);
        play.Press(Key.Q);
        Assert.False(play.Upgrades.IsOpenUpgradePanel);

        // The trigger no longer looses; the shoulder now bound does, as the south button still does.
        var input = play.Run.Input;
        // The stick is held down for half a second to draw, and stays down in the two later pads,
        // so the shot depends on the button alone.
        input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.8f)));
        play.Run.StepSeconds(0.5f);
        input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.8f), 1f, PadButton.RightTrigger, PadButton.LeftTrigger));
        play.Run.Step(2);
        Assert.Equal(0, play.Stats.Shots);
        input.SetPad(ScriptedInput.PadHolding(new Vector2(0f, -0.8f), 0f, PadButton.LeftShoulder));
        play.Run.Step(2);
        Assert.Equal(1, play.Stats.Shots);
    }
}
