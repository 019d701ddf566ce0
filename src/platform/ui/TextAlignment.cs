namespace Tallowfen.Platform;

/// <summary>Horizontal placement of text in its label's rectangle; lines are centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Centre,
    Right,
}
