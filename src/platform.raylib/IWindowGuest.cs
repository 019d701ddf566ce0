namespace Tallowfen.Platform.Raylib;

/// <summary>
/// An engine the window runs for a while in place of its own (a recorded run watched again): while
/// <see cref="Engine"/> is set, the window calls <see cref="Frame"/> instead of ticking its own
/// engine, draws the guest's scene with the picture settings of its own engine, and draws
/// <see cref="Banner"/> over it. The window's own engine is left exactly as it was, and ticks
/// again from the frame the guest goes.
/// </summary>
public interface IWindowGuest
{
    /// <summary>The engine to draw this frame, or null to run the window's own.</summary>
    Engine? Engine { get; }

    /// <summary>
    /// The frame in place of the window engine's tick. <paramref name="window"/> is the window's
    /// own mouse and keyboard, not yet polled this frame: the guest polls it (its engine plays
    /// recorded input, never this).
    /// </summary>
    void Frame(IInput window, float realDelta);

    /// <summary>Lines drawn in a strip over the bottom of the frame; none when empty.</summary>
    IReadOnlyList<string> Banner { get; }
}
