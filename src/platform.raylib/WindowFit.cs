namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The window's client size on a screen too small for the size asked: scaled down, keeping its
/// shape, until it and its frame (title bar and borders) fit the screen's work area (the screen
/// less its task bar).
/// </summary>
internal static class WindowFit
{
    /// <summary>The title bar and borders Windows 10 and 11 draw round a client area at 100 % scale, as a margin.</summary>
    public const int FrameWidth = 16, FrameHeight = 39;

    /// <summary>What a desktop keeps for its panels when the work area cannot be asked for.</summary>
    public const int PanelAllowance = 48;

    public const int SmallestWidth = 640, SmallestHeight = 360;

    public static (int Width, int Height) Fit(int width, int height, int areaWidth, int areaHeight, int frameWidth = FrameWidth, int frameHeight = FrameHeight)
    {
        if (areaWidth <= 0 || areaHeight <= 0) return (width, height);
        int roomWidth = areaWidth - frameWidth, roomHeight = areaHeight - frameHeight;
        if (width <= roomWidth && height <= roomHeight) return (width, height);
        double scale = Math.Min((double)roomWidth / width, (double)roomHeight / height);
        return (Math.Max(SmallestWidth, (int)Math.Floor(width * scale)), Math.Max(SmallestHeight, (int)Math.Floor(height * scale)));
    }
}
