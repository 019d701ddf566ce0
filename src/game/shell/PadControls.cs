/// <summary>
/// Which gamepad button does what, in one place: the d-pad moves through a screen's buttons,
/// the south button presses the one in focus (and looses a drawn shot in a run, as either trigger
/// does), the east button goes back, Start pauses.
/// </summary>
public static class PadControls
{
    public const PadButton Loose = PadButton.RightTrigger;
    public const PadButton LooseToo = PadButton.LeftTrigger;
    public const PadButton Press = PadButton.South;
    public const PadButton Back = PadButton.East;
    public const PadButton Pause = PadButton.Start;

    /// <summary>Whether this frame's pad looses a drawn shot.</summary>
    public static bool Looses(PadFrame pad) => pad.IsPressed(Loose) || pad.IsPressed(LooseToo) || pad.IsPressed(Press);
}
