/*
 * Passes each line to the log of the engine current at the call, keeping nothing itself.
 */
namespace Tallowfen.Platform;

/// <summary>Shortcut to the current engine's log.</summary>
public static class Log
{
    public static void Write(string line) => Engine.Current.Log.Write(line);
    public static void Warn(string line) => Engine.Current.Log.Warn(line);
    public static void Error(string line) => Engine.Current.Log.Error(line);
}
