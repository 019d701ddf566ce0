using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// What the head of a kept run's file says of the run: when it ended, its score, and the frame of
/// the session's recording at which its scene came in. A watch plays the frames before that at
/// full speed, unseen, and shows the run from there; a replay plays them all alike.
/// </summary>
internal readonly record struct KeptRun(DateTimeOffset Ended, int Score, long StartFrame)
{
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{Ended.UtcDateTime:yyyy-MM-ddTHH:mm:ssZ} {Score} {StartFrame}");

    public static bool TryParse(string text, out KeptRun run)
    {
        run = default;
        var parts = text.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length != 3
            || !DateTimeOffset.TryParseExact(parts[0], "yyyy-MM-ddTHH:mm:ssZ", inv, DateTimeStyles.AssumeUniversal, out var ended)
            || !int.TryParse(parts[1], NumberStyles.None, inv, out int score)
            || !long.TryParse(parts[2], NumberStyles.None, inv, out long start)) return false;
        run = new KeptRun(ended, score, start);
        return true;
    }
}
