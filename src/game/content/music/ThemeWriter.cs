/// <summary>
/// Turns a theme's written parts into tracks: chords by name (one a bar) become pads, a bass and
/// arpeggios by pattern; melodies and drums are written note by note in the score notation.
/// A theme's file holds only what is its own: its chords, melodies, patterns and levels.
/// </summary>
public static class ThemeWriter
{
    /// <summary>One chord of a bar: its root's pitch class, its tones above the root, the bass's pitch class.</summary>
    public readonly record struct Chord(int Root, int[] Intervals, int Bass);

    /// <summary>Chords by name, a bar each, such as "D Bm G A/C#" (m, 7, m7, maj7, sus2, sus4; a slash names the bass).</summary>
    public static Chord[] Chords(string bars) =>
        Array.ConvertAll(bars.Split(' ', StringSplitOptions.RemoveEmptyEntries), ParseChord);

    private static Chord ParseChord(string name)
    {
        string bass = name;
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            bass = name[(slash + 1)..];
            name = name[..slash];
        }
        int at = name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1;
        int root = PitchClass(name[..at]);
        int[] intervals = name[at..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            var q => throw new FormatException($"'{name}': the chord quality '{q}' is not one the writer knows"),
        };
        int bassAt = bass.Length > 1 && bass[1] is '#' or 'b' ? 2 : 1;
        return new Chord(root, intervals, slash >= 0 ? PitchClass(bass[..bassAt]) : root);
    }

    private static int PitchClass(string name) => ScoreNotation.Pitch(name + "4") % 12;

    /// <summary>The chord's tones in the octave from <paramref name="lowest"/> up, lowest first.</summary>
    public static int[] Voicing(Chord chord, int lowest)
    {
        var tones = new int[chord.Intervals.Length];
        for (int i = 0; i < tones.Length; i++)
        {
            int pc = (chord.Root + chord.Intervals[i]) % 12;
            int p = lowest + ((pc - lowest) % 12 + 12) % 12;
            tones[i] = p + (chord.Intervals[i] >= 12 ? 12 : 0);
        }
        Array.Sort(tones);
        return tones;
    }

    /// <summary>Each chord held for its bar, voiced from <paramref name="lowest"/> up.</summary>
    public static MusicTrack Pad(Chord[] chords, int beatsPerBar, int lowest, float gain, int layer = 0)
    {
        var notes = new List<MusicNote>();
        for (int bar = 0; bar < chords.Length; bar++)
            foreach (int p in Voicing(chords[bar], lowest))
                notes.Add(new MusicNote(bar * beatsPerBar, beatsPerBar, p, ScoreNotation.Normal));
        return new MusicTrack(MusicInstrument.Pad, layer, gain, notes.ToArray());
    }

    /// <summary>
    /// A bar's pattern played on every chord: steps of <paramref name="stepBeats"/>, each a digit
    /// naming a chord tone counted up from <paramref name="lowest"/> (0 the lowest; past the
    /// chord's tones the count goes on an octave up), or '.' for a rest; '!' and '_' after a
    /// digit as in the notation.
    /// </summary>
    public static MusicTrack Arpeggio(Chord[] chords, int beatsPerBar, string pattern, float stepBeats, int lowest, MusicInstrument instrument, float gain, int layer = 0)
    {
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new List<MusicNote>();
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var tones = Voicing(chords[bar], lowest);
            for (int s = 0; s < steps.Length; s++)
            {
                var step = steps[s];
                if (step == ".") continue;
                float velocity = step.EndsWith('!') ? ScoreNotation.Loud : step.EndsWith('_') ? ScoreNotation.Soft : ScoreNotation.Normal;
                int index = step[0] - '0';
                int pitch = tones[index % tones.Length] + 12 * (index / tones.Length);
                notes.Add(new MusicNote(bar * beatsPerBar + s * stepBeats, stepBeats * 1.5f, pitch, velocity));
            }
        }
        return new MusicTrack(instrument, layer, gain, notes.ToArray());
    }

    /// <summary>
    /// The bass: per bar, steps of <paramref name="stepBeats"/> where R is the chord's bass note
    /// (in the octave from <paramref name="lowest"/>), 5 its fifth, 8 its octave, '.' a rest.
    /// </summary>
    public static MusicTrack Bass(Chord[] chords, int beatsPerBar, string pattern, float stepBeats, int lowest, float gain, int layer = 0)
    {
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new List<MusicNote>();
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int root = lowest + ((chords[bar].Bass - lowest) % 12 + 12) % 12;
            for (int s = 0; s < steps.Length; s++)
            {
                int? pitch = steps[s] switch { "R" => root, "5" => root + 7, "8" => root + 12, _ => null };
                if (pitch is { } p)
                    notes.Add(new MusicNote(bar * beatsPerBar + s * stepBeats, stepBeats * 2f, p, s == 0 ? ScoreNotation.Loud : ScoreNotation.Normal));
            }
        }
        return new MusicTrack(MusicInstrument.Pluck, layer, gain, notes.ToArray());
    }

    /// <summary>A written line: notes in the notation, steps of <paramref name="stepBeats"/>.</summary>
    public static MusicTrack Line(MusicInstrument instrument, string notes, float stepBeats, float gain, int layer = 0) =>
        new(instrument, layer, gain, ScoreNotation.Parse(notes, stepBeats));

    /// <summary>A bar's pattern in the notation, written out over <paramref name="bars"/> bars.</summary>
    public static MusicTrack Repeat(MusicInstrument instrument, string bar, int bars, float stepBeats, float gain, int layer)
    {
        var one = ScoreNotation.Parse(bar, stepBeats);
        float barBeats = BarLength(bar, stepBeats);
        var notes = new List<MusicNote>(one.Length * bars);
        for (int b = 0; b < bars; b++)
            foreach (var n in one) notes.Add(n with { Beat = n.Beat + b * barBeats });
        return new MusicTrack(instrument, layer, gain, notes.ToArray());
    }

    /// <summary>A held note under a whole section (a drone), one per bar so that it breathes with the music.</summary>
    public static MusicTrack Held(MusicInstrument instrument, string pitches, int bars, int beatsPerBar, float gain, int layer)
    {
        var notes = new List<MusicNote>();
        foreach (var name in pitches.Split('+'))
            notes.Add(new MusicNote(0f, bars * beatsPerBar, ScoreNotation.Pitch(name), ScoreNotation.Normal));
        return new MusicTrack(instrument, layer, gain, notes.ToArray());
    }

    // The length of a bar written in the notation: the sum of its tokens' steps.
    private static float BarLength(string bar, float stepBeats)
    {
        float steps = 0f;
        foreach (var raw in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|") continue;
            int colon = raw.IndexOf(':');
            steps += colon < 0 ? 1f : float.Parse(raw[(colon + 1)..].TrimEnd('!', '_'), System.Globalization.CultureInfo.InvariantCulture);
        }
        return steps * stepBeats;
    }
}
