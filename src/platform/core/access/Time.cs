/*
 * Reads and writes the clock of the engine current at each access; nothing is cached, so a value
 * set here reaches all code using that clock.
 */
namespace Tallowfen.Platform;

/// <summary>Shortcuts to the current engine's clock.</summary>
public static class Time
{
    public static float DeltaTime => Engine.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;
    public static float FixedDeltaTime => Engine.Current.Time.FixedDeltaTime;
    /// <summary>
    /// Named differently from the engine's property because a C# member cannot share its enclosing
    /// type's name.
    /// </summary>
    public static double Now => Engine.Current.Time.Time;
    public static double RealTime => Engine.Current.Time.RealTime;
    public static long FrameCount => Engine.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => Engine.Current.Time.TimeScale;
        set => Engine.Current.Time.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Engine.Current.Time.TargetFrameRate;
        set => Engine.Current.Time.TargetFrameRate = value;
    }
}
