using static ThemeWriter;

/// <summary>
/// The menu's theme, "Hearth at the Fen": D major at an easy 88, a wooden lead over a plucked
/// arpeggio and a warm pad. A, B (the lift), A′ (the tune higher, ending home) and C (a quiet
/// bridge on bells that leads back to A). 32 bars, 87 s.
/// </summary>
public static class MenuTheme
{
    private const int Bar = 4;

    public static Composition Build()
    {
        var a = Chords("D Bm G A D F#m G A");
        var b = Chords("G A F#m Bm G A Bm A");
        var c = Chords("Em G D A Em G Bm A");
        return new Composition("Hearth at the Fen", 88f,
        [
            Section("A", a,
                "F#4:2 A4:2 D5:3 C#5 | B4:4 A4:2 F#4:2 | G4:2 B4:2 D5:2 E5:2 | C#5:6 .:2 | " +
                "D5:2 F#5:2 E5:2 D5:2 | C#5:3 A4 F#4:4 | B4:2 A4:2 G4:2 E4:2 | A4:6 .:2"),
            Section("B", b,
                "D5:3 E5 D5:2 B4:2 | C#5:3 D5 E5:4 | F#5:3 E5 C#5:2 A4:2 | B4:6 .:2 | " +
                "G4:2 B4:2 D5:2 G5:2 | F#5:2 E5:2 C#5:2 E5:2 | D5:3 C#5 B4:2 F#4:2 | A4:4 C#5:2 E5:2"),
            Section("A2", a,
                "F#4:2 A4:2 D5:3 C#5 | B4:4 A4:2 F#4:2 | G4:2 B4:2 D5:2 E5:2 | C#5:6 .:2 | " +
                "A5:2 F#5:2 E5:2 D5:2 | E5:3 C#5 A4:4 | B4:2 D5:2 G5:2 F#5 E5 | D5:6 .:2",
                counter: "A5:8_ | F#5:8_ | G5:8_ | E5:8_ | F#5:8_ | C#5:8_ | D5:8_ | C#5:8_"),
            new MusicSection("C", 8 * Bar,
            [
                Pad(c, Bar, 52, 0.5f),
                Bass(c, Bar, "R . . . . . 5 .", 0.5f, 38, 0.4f),
                Line(MusicInstrument.Bell, ". . . . B4_ . G4_ . | D5:4 B4:4 | A4:4 F#4:2 A4:2 | E4:8 | " +
                    "G4:2 B4:2 E5:4 | D5:4 B4:2 G4:2 | F#4:4 B4:2 D5:2 | C#5:4 E5:2 A4:2", 0.5f, 0.42f),
                Arpeggio(c, Bar, "0_ . 2_ . 1_ . 3_ .", 0.5f, 50, MusicInstrument.Pluck, 0.22f),
            ]),
        ]);
    }

    private static MusicSection Section(string name, ThemeWriter.Chord[] chords, string melody, string? counter = null)
    {
        var tracks = new List<MusicTrack>
        {
            Pad(chords, Bar, 54, 0.45f),
            Arpeggio(chords, Bar, "0 1 2 3 4 3 2 1", 0.5f, 50, MusicInstrument.Pluck, 0.26f),
            Bass(chords, Bar, "R . . . 5 . . .", 0.5f, 38, 0.5f),
            Line(MusicInstrument.Lead, melody, 0.5f, 0.5f),
        };
        if (counter is not null) tracks.Add(Line(MusicInstrument.Bell, counter, 0.5f, 0.2f));
        return new MusicSection(name, chords.Length * Bar, tracks.ToArray());
    }
}
