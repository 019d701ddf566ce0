namespace Tallowfen.Platform;

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>Clockwise around the centre, starting at the top.</summary>
    Radial,
}
