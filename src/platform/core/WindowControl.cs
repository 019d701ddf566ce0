namespace Tallowfen.Platform;

/// <summary>
/// What the game asks of the window it runs in. The windowed host applies both every frame:
/// it switches to fullscreen or back when <see cref="Fullscreen"/> differs from the window, and
/// ends the run (writing the save, as the close button does) once <see cref="Quit"/> was called.
/// A headless host stops at a quit too. The fullscreen choice is kept in the settings store.
/// </summary>
public sealed class WindowControl
{
    public const string FullscreenKey = "Window.Fullscreen";

    private readonly SaveStore _settings;

    internal WindowControl(SaveStore settings) => _settings = settings;

    /// <summary>Whether the game fills the screen; kept for the next start.</summary>
    public bool Fullscreen
    {
        get => _settings.GetBool(FullscreenKey, false);
        set
        {
            if (value == Fullscreen && _settings.HasKey(FullscreenKey)) return;
            _settings.SetBool(FullscreenKey, value);
        }
    }

    /// <summary>
    /// F11, or Enter with Alt held, switches <see cref="Fullscreen"/>. The engine calls it as each
    /// frame's input is polled, whatever the host, so a run replayed headless from a recording of
    /// the window writes the same settings.
    /// </summary>
    public void ApplyKeys(IInput input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) Fullscreen = !Fullscreen;
    }

    // Also set from the thread that receives the system's stop requests.
    private volatile bool _quit;

    public bool QuitRequested => _quit;

    /// <summary>Ends the run at the end of this frame.</summary>
    public void Quit() => _quit = true;
}
