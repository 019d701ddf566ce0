namespace Tallowfen.Platform;

internal static class ShapeLimits
{
    /// <summary>The smallest extent a shape gets, so a zero size or scale never produces a degenerate shape.</summary>
    public const float MinExtent = 1e-3f;
}
