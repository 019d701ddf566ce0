using System.Globalization;

namespace Tallowfen.Tests.Heard;

/// <summary>One line of the game's sound log: the clip <see cref="Name"/> started in frame <see cref="Frame"/>, whose tick began at <see cref="Clock"/>.</summary>
internal readonly record struct SoundLine(long Frame, double Clock, string Name)
{
    public static SoundLine Parse(string line)
    {
        var parts = line.Split(' ');
        return new SoundLine(long.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture), parts[3]);
    }

    /// <summary>The cue a clip plays: its name without the variant ("LaunchProjectile-2" is "LaunchProjectile").</summary>
    public string Cue => Name.LastIndexOf('-') is int dash and > 0 ? Name[..dash] : Name;
}
