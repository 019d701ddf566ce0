/// <summary>Gamepad buttons as the Controls panel writes them: by where they sit, as no maker prints them.</summary>
public static class PadNames
{
    /// <summary>
    /// Display text only: the settings keep the enum's own name, so DpadUp is stored as "DpadUp"
    /// but shown as "D-pad up", and rewording here loses no binding. None's "-" is what an action
    /// without a button shows, as Card1 does by default.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "-",
        PadButton.South => "South",
        PadButton.East => "East",
        PadButton.West => "West",
        PadButton.North => "North",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        PadButton.LeftShoulder => "Left bumper",
        PadButton.RightShoulder => "Right bumper",
        PadButton.LeftTrigger => "Left trigger",
        PadButton.RightTrigger => "Right trigger",
        PadButton.Back => "Back",
        PadButton.Start => "Start",
        PadButton.LeftStick => "Left stick",
        PadButton.RightStick => "Right stick",
        _ => button.ToString(),
    };
}
