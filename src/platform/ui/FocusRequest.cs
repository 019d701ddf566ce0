namespace Tallowfen.Platform;

/// <summary>What a device asks of the focus: move it a way across the screen, to the next or previous button in reading order, or press the focused button.</summary>
public enum FocusRequest
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Press,
}
