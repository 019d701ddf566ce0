using static ThemeWriter;

/// <summary>The phrase played once as the player falls: a falling line in D minor over a low drum and a held chord, about four seconds with its ring.</summary>
public static class FallSting
{
    public static Composition Build() => new("The Fall", 84f,
    [
        new MusicSection("sting", 6f,
        [
            Line(MusicInstrument.Lead, "F5! E5 D5 A4:5", 0.5f, 0.6f),
            Line(MusicInstrument.Pad, "D3+F3+A3+D4:12", 0.5f, 0.6f),
            Line(MusicInstrument.HandDrum, "D2!:4 D2_:4", 0.5f, 0.7f),
            Line(MusicInstrument.Bell, ". . . . D6_:8", 0.5f, 0.3f),
            Line(MusicInstrument.Pluck, "D2!:12", 0.5f, 0.55f),
        ]),
    ]);
}
