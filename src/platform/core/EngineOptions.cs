namespace Tallowfen.Platform;

public sealed class EngineOptions
{
    /// <summary>Folder of the save store, the log and the analytics file; null for the user's data folder.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>Seed of the random generator; null seeds from the clock.</summary>
    public ulong? Seed { get; init; }

    /// <summary>The input source; null gives a <see cref="ScriptedInput"/> with no events.</summary>
    public IInput? Input { get; init; }

    /// <summary>Whether exceptions thrown by hooks propagate (tests) or are logged and the frame goes on (players).</summary>
    public bool RethrowHookExceptions { get; init; } = true;

    /// <summary>Echo log lines to standard error.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>The log's first line (the game's name and version, what it runs on); none when null.</summary>
    public string? LogHeader { get; init; }

    /// <summary>Write the log file beside the save.</summary>
    public bool WriteLogFile { get; init; } = true;

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
