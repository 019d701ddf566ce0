namespace Tallowfen.Platform;

/// <summary>
/// The pointer's units: window pixels scaled by the UI reference canvas's height over the
/// window's, as the UI itself scales, so a drag of a given length is the same share of the window
/// at every window size and a 1080-pixel-high window reads its pixels unchanged.
/// </summary>
public static class PointerUnits
{
    public const float ReferenceHeight = 1080f;

    public static float PerPixel(int windowHeight) => ReferenceHeight / Math.Max(1, windowHeight);
}
