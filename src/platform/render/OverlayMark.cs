using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// One thing drawn flat over the view at a world point: a number, a bar, a ring, an edge pointer.
/// Sizes and shifts are in the UI's 1080-high reference units, so they keep their share of the
/// window at every size.
/// </summary>
public struct OverlayMark
{
    public OverlayMarkKind Kind;
    public Vector3 World;

    /// <summary>Where the mark stands from the point on screen, reference units, y up.</summary>
    public Vector2 Shift;

    /// <summary>Text: its height; bar: width and height; ring: its outer diameter; edge pointer: its length.</summary>
    public Vector2 Size;

    /// <summary>A bar's share filled, 0 to 1.</summary>
    public float Fill;

    public Color Color;

    /// <summary>A bar's track, a text's outline, a ring's edge.</summary>
    public Color Back;

    public string? Text;
}
