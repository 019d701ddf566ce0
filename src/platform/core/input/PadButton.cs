namespace Tallowfen.Platform;

/// <summary>
/// A gamepad's buttons by where they sit, not by what a maker prints on them: the four face
/// buttons by compass point, the d-pad, the shoulders, the triggers pulled past their click, the
/// two small buttons in the middle and the sticks pressed in.
/// </summary>
public enum PadButton
{
    None = 0,
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
}
