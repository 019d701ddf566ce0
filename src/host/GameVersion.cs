using System.Reflection;
using System.Runtime.InteropServices;

namespace Tallowfen.Host;

/// <summary>The game's name and version as <c>--version</c> prints it and the log's first line carries it.</summary>
public static class GameVersion
{
    public const string Name = "Tallowfen Archery";

    /// <summary>The release number, from the project's <c>Version</c>.</summary>
    public static string Number { get; }

    /// <summary>The first characters of the commit the build was made from, or null when the build did not know it.</summary>
    public static string? Commit { get; }

    static GameVersion()
    {
        // The build stamps "NUMBER+COMMIT" when it knows the commit, else "NUMBER".
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = stamped.IndexOf('+');
        Number = plus < 0 ? stamped : stamped[..plus];
        Commit = plus < 0 ? null : stamped[(plus + 1)..Math.Min(stamped.Length, plus + 8)];
    }

    /// <summary>"Tallowfen Archery 0.1.0 (a100877)": what <c>--version</c> prints.</summary>
    public static string Text => Commit is null ? $"{Name} {Number}" : $"{Name} {Number} ({Commit})";

    /// <summary>The log's first line: the version and what the game runs on, for a report of a fault.</summary>
    public static string LogLine => $"{Text} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}";
}
