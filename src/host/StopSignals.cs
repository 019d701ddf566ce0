using System.Runtime.InteropServices;

namespace Tallowfen.Host;

/// <summary>
/// Turns the system's requests to stop (Ctrl+C, the terminal closing, a logout's SIGTERM) into the
/// game's own quit, so the loop ends at the end of its frame and the save, the settings and the
/// log are closed as the window's close button closes them. A second request is not held back:
/// a game that no longer reaches the end of a frame still stops.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly WindowControl _window;
    private volatile string? _received;

    /// <summary>The first request received, as the system names it; null while there was none.</summary>
    public string? Received => _received;

    public StopSignals(WindowControl window)
    {
        _window = window;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    // On a thread of the runtime's: only the quit flag is touched here, the log is the main thread's.
    private void OnSignal(PosixSignalContext context)
    {
        if (_received is not null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
        _window.Quit();
    }

    /// <summary>Says in the log that the run ended on a request of the system; called on the main thread after the loop.</summary>
    public void Report(EngineLog log)
    {
        if (_received is { } signal) log.Tell($"quit: the system asked the game to stop ({signal}); the save and the settings are written as at a quit");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
