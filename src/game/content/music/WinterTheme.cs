using static ThemeWriter;

/// <summary>
/// The winter morning's theme, "Still Frost": E minor in a slow three at 72, bells over a pad and
/// a rocking plucked figure; the fight brings soft drums, low health a drone and a heartbeat.
/// A (bells), B (the lead), A′ (the bells an octave apart) and C (the sparse bridge). 32 bars
/// of three, 80 s.
/// </summary>
public static class WinterTheme
{
    private const int Bar = 3;

    public static Composition Build()
    {
        var a = Chords("Em C G D Em C Am B");
        var b = Chords("C D Bm Em C D B B");
        var c = Chords("Am Em C G Am Em C B");
        const string bells = "B4:2 E5:2 G5:2 | E5:4 C5:2 | D5:2 B4:2 G4:2 | A4:4 F#4:2 | " +
            "G4:2 B4:2 E5:2 | G5:3 E5 C5:2 | A4:2 C5:2 E5:2 | D#5:6";
        return new Composition("Still Frost", 72f,
        [
            Section("A", a, MusicInstrument.Bell, bells, 0.42f, "E2+B2"),
            Section("B", b, MusicInstrument.Lead,
                "G4:4 E4:2 | F#4:2 A4:2 D5:2 | B4:4 F#4:2 | G4:6 | " +
                "E5:3 D5 C5:2 | D5:2 A4:2 F#4:2 | D#5:4 F#5:2 | B4:6", 0.46f, "E2+B2"),
            Section("A2", a, MusicInstrument.Bell, bells, 0.36f, "E2+B2",
                counter: "E4:6_ | C4:6_ | D4:6_ | F#4:6_ | E4:6_ | E4:6_ | C4:6_ | B3:6_"),
            Section("C", c, MusicInstrument.Bell,
                "E5:6 | G5:4 B4:2 | C5:2 E5:2 G5:2 | D5:6 | " +
                "A5:2 E5:2 C5:2 | B4:6 | E5:2 G5:2 E5:2 | F#5:4 D#5:2", 0.34f, "A1+E2"),
        ], Layers: 3);
    }

    private static MusicSection Section(string name, ThemeWriter.Chord[] chords, MusicInstrument voice, string melody, float gain, string drone, string? counter = null)
    {
        int bars = chords.Length;
        var tracks = new List<MusicTrack>
        {
            Pad(chords, Bar, 52, 0.48f),
            Arpeggio(chords, Bar, "0 2 3 2 1 2", 0.5f, 47, MusicInstrument.Pluck, 0.24f),
            Bass(chords, Bar, "R . . . 5 .", 0.5f, 28, 0.45f),
            Line(voice, melody, 0.5f, gain),
            Repeat(MusicInstrument.HandDrum, "E2! . E3_ . E3 E3_", bars, 0.5f, 0.5f, layer: 1),
            Repeat(MusicInstrument.Shaker, ". C6_ . C6 . C6_", bars, 0.5f, 0.24f, layer: 1),
            Held(MusicInstrument.Drone, drone, bars, Bar, 0.42f, layer: 2),
            Repeat(MusicInstrument.HandDrum, "E2! E2_ . . . .", bars, 0.5f, 0.45f, layer: 2),
        };
        if (counter is not null) tracks.Add(Line(MusicInstrument.Lead, counter, 0.5f, 0.14f));
        return new MusicSection(name, bars * Bar, tracks.ToArray());
    }
}
