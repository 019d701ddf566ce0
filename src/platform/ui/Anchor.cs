namespace Tallowfen.Platform;

/// <summary>Where an element sits in its parent: a corner, an edge's middle, the centre, or stretched over it all.</summary>
public enum Anchor
{
    Centre,
    TopLeft,
    Top,
    TopRight,
    Left,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
}
