using static ThemeWriter;

/// <summary>
/// The autumn evening's theme, "Embers and Rooks": A minor at a walking 76, the lead low and
/// sad over a pad and slow plucked strings; the fight brings a deep drum and a shaker, low
/// health a drone and a heartbeat. A, B (the rise to E), A′ (home on A) and C (the bridge
/// through B♭ back to E). 32 bars, 101 s.
/// </summary>
public static class AutumnTheme
{
    private const int Bar = 4;

    public static Composition Build()
    {
        var a = Chords("Am F C G Am F Dm E");
        var a2 = Chords("Am F C G Am F Dm Am");
        var b = Chords("F G Em Am F G Esus4 E");
        var c = Chords("Dm Am F C Dm Am Bb E");
        return new Composition("Embers and Rooks", 76f,
        [
            Section("A", a,
                "E4:2 A4:2 B4:2 C5:2 | A4:6 F4:2 | G4:2 E4:2 G4:2 C5:2 | B4:4 D5:2 B4:2 | " +
                "C5:3 B4 A4:2 E5:2 | C5:4 A4:2 F4:2 | D4:2 F4:2 A4:2 D5:2 | B4:4 G#4:4", "A1+E2"),
            Section("B", b,
                "A4:2 C5:2 F5:4 | D5:2 G5:2 F5:2 D5:2 | E5:3 D5 B4:2 G4:2 | A4:6 .:2 | " +
                "C5:2 F5:2 E5:2 C5:2 | D5:2 B4:2 G4:2 D5:2 | A4:4 B4:4 | G#4:6 .:2", "A1+E2"),
            Section("A2", a2,
                "E4:2 A4:2 B4:2 C5:2 | A4:6 F4:2 | G4:2 E4:2 G4:2 C5:2 | B4:4 D5:2 B4:2 | " +
                "C5:3 B4 A4:2 E5:2 | C5:4 A4:2 F4:2 | D4:2 F4:2 A4:2 D5:2 | A4:8", "A1+E2",
                counter: "E5_:8 | F5_:8 | E5_:8 | D5_:8 | E5_:8 | C5_:8 | A4_:8 | C5_:8"),
            Section("C", c,
                "F4:2 A4:2 D5:4 | C5:2 E5:2 A4:4 | A4:2 C5:2 F5:2 E5:2 | G4:8 | " +
                "D5:2 F5:2 A5:2 F5:2 | E5:4 C5:4 | D5:2 F5:2 Bb4:4 | B4:2 G#4:2 E4:4", "D2+A2", leadOnBell: true),
        ], Layers: 3);
    }

    private static MusicSection Section(string name, ThemeWriter.Chord[] chords, string melody, string drone, string? counter = null, bool leadOnBell = false)
    {
        int bars = chords.Length;
        var tracks = new List<MusicTrack>
        {
            Pad(chords, Bar, 52, 0.45f),
            Arpeggio(chords, Bar, "0 . 2 1 3 . 2 .", 0.5f, 45, MusicInstrument.Pluck, 0.3f),
            Bass(chords, Bar, "R . . . R . . .", 0.5f, 33, 0.5f),
            Line(leadOnBell ? MusicInstrument.Pluck : MusicInstrument.Lead, melody, 0.5f, leadOnBell ? 0.4f : 0.48f),
            Repeat(MusicInstrument.HandDrum, "A1! . . E3_ A1 . E3 .", bars, 0.5f, 0.55f, layer: 1),
            Repeat(MusicInstrument.Shaker, ". C6 . C6_ . C6 . C6!", bars, 0.5f, 0.28f, layer: 1),
            Held(MusicInstrument.Drone, drone, bars, Bar, 0.42f, layer: 2),
            Repeat(MusicInstrument.HandDrum, "E2! E2_ . . . . . .", bars, 0.5f, 0.45f, layer: 2),
        };
        if (counter is not null) tracks.Add(Line(MusicInstrument.Lead, counter, 0.5f, 0.16f));
        return new MusicSection(name, bars * Bar, tracks.ToArray());
    }
}
