using System.Runtime.InteropServices;

namespace Tallowfen.Host;

/// <summary>
/// The system and runtime a run is recorded or replayed on, as a recording's head names it
/// ("linux-x64 .NET 10.0.1"). A replay is exact only on the system that made the recording: the
/// simulation's sines, arctangents, powers and exponentials come from the system's C library,
/// and two libraries round some of them differently in the last bit.
/// </summary>
internal static class RecordingSystem
{
    public static string Current { get; } = $"{Family}-{Architecture} {RuntimeInformation.FrameworkDescription}";

    private static string Family =>
        OperatingSystem.IsWindows() ? "win"
        : OperatingSystem.IsLinux() ? "linux"
        : OperatingSystem.IsMacOS() ? "osx"
        : OperatingSystem.IsFreeBSD() ? "freebsd"
        : "other";

    private static string Architecture => RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();

    /// <summary>What a replay says before it starts when the recording was made elsewhere; null when it was made here.</summary>
    public static string? ElsewhereLine(string? madeOn) => madeOn is null || madeOn == Current ? null
        : $"replay: recorded on {madeOn}, played back on {Current}; the run may part from the recording";

    /// <summary>What a replay adds when it parted from a recording made elsewhere; null when it was made here.</summary>
    public static string? PartedLine(string? madeOn) => madeOn is null || madeOn == Current ? null
        : $"replay: recordings replay on the system that made them (this one on {madeOn})";
}
