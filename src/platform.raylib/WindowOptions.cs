namespace Tallowfen.Platform.Raylib;

/// <summary>What <see cref="RaylibWindow.Run"/> opens and when it stops.</summary>
public sealed record WindowOptions
{
    public required string Title { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The window's icon (the title bar, the task bar, the window switcher); raylib's own when null.</summary>
    public Picture? Icon { get; init; }

    /// <summary>Wraps the window's mouse and keyboard before the first frame (a recorder of the run's input); as they are when null.</summary>
    public Func<IInput, IInput>? Input { get; init; }

    /// <summary>The picture's quality preset for this run whatever the settings say (play-tests, benches); the settings' when null.</summary>
    public RenderQuality? Quality { get; init; }

    /// <summary>The game time each frame runs, however long it took (for tests that steer frame by frame); the clock's time between frames when null.</summary>
    public float? FrameTime { get; init; }

    /// <summary>Ends the run after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Saves a PNG of frame <see cref="Frames"/> (else of the first frame) to this path; a picture that cannot be written ends the run with code 1.</summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Runs once the window, the sound and the renderer are ready and the engine knows the window's
    /// size, before the first frame (the host loads its first scene here); false ends the run with code 2.
    /// </summary>
    public Func<bool>? Start { get; init; }

    /// <summary>
    /// Runs after each frame is drawn and shown, with the frame's number from 1 (raylib has polled the
    /// next frame's input by then): for what the host logs or signals frame by frame.
    /// </summary>
    public Action<long>? AfterFrame { get; init; }

    /// <summary>An engine the window runs in place of its own while it has one (see <see cref="IWindowGuest"/>); never when null.</summary>
    public IWindowGuest? Guest { get; init; }

    /// <summary>
    /// Every this many seconds the log notes what the renderer holds on the GPU and the managed
    /// heap, for sessions that run for hours (the attract mode); never when null.
    /// </summary>
    public double? ResourceReportSeconds { get; init; }
}
