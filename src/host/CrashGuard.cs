namespace Tallowfen.Host;

/// <summary>
/// Keeps an error that escapes the game's loop (a system's step, a scene's building, the window)
/// in the log file, where a player who started the game from the desktop can find it, and ends
/// the run with code 1; the engine is then closed as at a quit, so the save is written whole.
/// Errors in game hooks never get here: the engine reports them and the frame goes on.
/// </summary>
public static class CrashGuard
{
    public const int ExitCode = 1;

    public static int Run(EngineLog log, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            string where = log.FilePath is { } path ? $"; the log {path} keeps the details" : "";
            log.Error($"the game stopped on an error it could not go on from{where}: {e}");
            return ExitCode;
        }
    }
}
