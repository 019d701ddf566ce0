using static ThemeWriter;

/// <summary>
/// The summer noon's theme, "Bright Meadow": G major at a lively 108. The calm layer is a lead
/// over plucked strings and a pad; the fight brings hand drums and a shaker, and low health a
/// drone and a heartbeat of a drum. A, B, A′ (home at its end) and C (the minor-coloured
/// bridge). 32 bars, 71 s.
/// </summary>
public static class SummerTheme
{
    private const int Bar = 4;

    public static Composition Build()
    {
        var a = Chords("G D/F# Em C G D C D");
        var a2 = Chords("G D/F# Em C G D C G");
        var b = Chords("C D Bm Em C D G G");
        var c = Chords("Am C G D Am C Em D");
        return new Composition("Bright Meadow", 108f,
        [
            Section("A", a,
                "G4 A4 B4:2 D5:2 B4:2 | A4:3 F#4 D4:4 | E4 G4 B4:2 E5:2 D5:2 | C5:4 G4:4 | " +
                "B4 C5 D5:2 G5:2 D5:2 | F#5:3 E5 D5:2 A4:2 | G4:2 E5:2 D5:2 C5:2 | A4:6 .:2", "G2+D3"),
            Section("B", b,
                "E5:3 D5 C5:2 G4:2 | F#4:2 A4:2 D5:4 | B4:3 D5 F#5:4 | E5:3 D5 B4:2 G4:2 | " +
                "C5:2 E5:2 G5:2 E5:2 | F#5:2 A5:2 F#5:2 D5:2 | G5:6 D5:2 | B4:4 .:4", "C3+G3"),
            Section("A2", a2,
                "G4 A4 B4:2 D5:2 B4:2 | A4:3 F#4 D4:4 | E4 G4 B4:2 E5:2 D5:2 | C5:4 G4:4 | " +
                "B4 C5 D5:2 G5:2 D5:2 | F#5:3 E5 D5:2 A4:2 | G4:2 E5:2 D5:2 C5:2 | G4:6 .:2", "G2+D3",
                counter: "D6_:2 B5_:2 G5_:4 | . . . . . . . . | E6_:2 B5_:2 G5_:4 | . . . . . . . . | " +
                    "D6_:2 B5_:2 G5_:4 | . . . . . . . . | E6_:2 C6_:2 G5_:4 | . . . . . . . ."),
            Section("C", c,
                "E4:2 A4:2 C5:4 | B4:2 G4:2 E4:4 | D4:2 G4:2 B4:4 | A4:6 .:2 | " +
                "C5:2 E5:2 A5:2 G5:2 | E5:4 C5:4 | B4:2 E5:2 G5:2 F#5:2 | F#5:4 E5:2 D5:2", "A2+E3"),
        ], Layers: 3);
    }

    private static MusicSection Section(string name, ThemeWriter.Chord[] chords, string melody, string drone, string? counter = null)
    {
        int bars = chords.Length;
        var tracks = new List<MusicTrack>
        {
            Pad(chords, Bar, 55, 0.4f),
            Arpeggio(chords, Bar, "0 2 1 2 3 2 1 2", 0.5f, 55, MusicInstrument.Pluck, 0.24f),
            Bass(chords, Bar, "R . . 5 R . 5 .", 0.5f, 36, 0.48f),
            Line(MusicInstrument.Lead, melody, 0.5f, 0.46f),
            Repeat(MusicInstrument.HandDrum, "A2! . E3 A2_ . E3 A2 E3_", bars, 0.5f, 0.5f, layer: 1),
            Repeat(MusicInstrument.Shaker, "C6_ C6 C6_ C6! C6_ C6 C6_ C6!", bars, 0.5f, 0.3f, layer: 1),
            Held(MusicInstrument.Drone, drone, bars, Bar, 0.4f, layer: 2),
            Repeat(MusicInstrument.HandDrum, "E2! E2_ . . . . . .", bars, 0.5f, 0.45f, layer: 2),
        };
        if (counter is not null) tracks.Add(Line(MusicInstrument.Bell, counter, 0.5f, 0.16f));
        return new MusicSection(name, bars * Bar, tracks.ToArray());
    }
}
