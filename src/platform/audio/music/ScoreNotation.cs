using System.Globalization;

namespace Tallowfen.Platform;

/// <summary>
/// Notes written as text, one token a step: a pitch such as <c>D4</c>, <c>F#3</c> or <c>Bb5</c>
/// (octave 4 holds middle C), several at once joined by <c>+</c> (<c>D3+A3+F#4</c>), or <c>.</c>
/// for a rest. <c>:n</c> after a token makes it n steps long (<c>A4:3</c>, <c>.:0.5</c>); a
/// <c>!</c> after the pitch or the length plays it loud and <c>_</c> soft (<c>D2!:4</c>, <c>A5:8_</c>). A bar line <c>|</c> is only for the reader.
/// </summary>
public static class ScoreNotation
{
    public const float Normal = 0.72f;
    public const float Loud = 1f;
    public const float Soft = 0.45f;

    /// <param name="stepBeats">How many beats one step lasts (0.5 for eighths in a quarter-note beat).</param>
    /// <param name="startBeat">Where the first token starts.</param>
    public static MusicNote[] Parse(string text, float stepBeats, float startBeat = 0f)
    {
        var notes = new List<MusicNote>();
        float beat = startBeat;
        foreach (var raw in text.Split([' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|") continue;
            var token = raw;
            float velocity = Normal;
            if (token.EndsWith('!')) { velocity = Loud; token = token[..^1]; }
            else if (token.EndsWith('_')) { velocity = Soft; token = token[..^1]; }
            float steps = 1f;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                if (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out steps) || !(steps > 0f))
                    throw new FormatException($"'{raw}': the length after ':' is not a number of steps above 0");
                token = token[..colon];
                if (token.EndsWith('!')) { velocity = Loud; token = token[..^1]; }
                else if (token.EndsWith('_')) { velocity = Soft; token = token[..^1]; }
            }
            float beats = steps * stepBeats;
            if (token != ".")
                foreach (var name in token.Split('+'))
                    notes.Add(new MusicNote(beat, beats, Pitch(name, raw), velocity));
            beat += beats;
        }
        return notes.ToArray();
    }

    /// <summary>The MIDI number of a note name such as <c>C4</c> (60), <c>F#3</c> or <c>Bb5</c>.</summary>
    public static int Pitch(string name, string? context = null)
    {
        int semitone = name.Length > 0 ? char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        } : -100;
        int at = 1;
        while (at < name.Length && name[at] is '#' or 'b')
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }
        if (semitone < -50 || !int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{context ?? name}': '{name}' is not a note name (a letter, # or b, and an octave)");
        return (octave + 1) * 12 + semitone;
    }
}
