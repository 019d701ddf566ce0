namespace Tallowfen.Platform;

/// <summary>The size of the window (or the headless frame) in pixels; set by the host.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;
    public static int Height => Engine.Current.ScreenHeight;
}
