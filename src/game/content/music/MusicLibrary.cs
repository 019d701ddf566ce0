/// <summary>
/// The game's music and ambience as the mixer holds them: the themes (the menu's first, then
/// one for each look of the field, in the field's order), the phrases, the ambience beds (one a
/// look, in the same order) and the offer's shimmer, which plays on the interface's bus.
/// </summary>
public static class MusicLibrary
{
    public const int MenuTheme = 0;
    public const int FallSting = 0;

    /// <summary>The layers of a field's theme: always, in a fight, at low health.</summary>
    public const int CalmLayer = 0;
    public const int FightLayer = 1;
    public const int DangerLayer = 2;

    public static Composition[] Themes() =>
        [global::MenuTheme.Build(), SummerTheme.Build(), AutumnTheme.Build(), WinterTheme.Build()];

    public static Composition[] Phrases() => [global::FallSting.Build()];

    public static AmbienceKind[] Beds() => [AmbienceKind.Meadow, AmbienceKind.DryLeaves, AmbienceKind.ColdWind];

    /// <summary>The theme of the field's look <paramref name="look"/> (its index among the looks).</summary>
    public static int FieldTheme(int look) => 1 + look;

    public static AudioMixer Mixer(int sampleRate) => new(sampleRate, Themes(), Phrases(), Beds());

    /// <summary>A glitter of bells rising as the upgrade offer opens: time stands still and something is on offer.</summary>
    public static AudioClip Shimmer()
    {
        var synth = new SoundSynth(1.6f, seed: 0x5A1E);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f, 2637f, 3136f];
        for (int i = 0; i < notes.Length; i++)
            synth.Tone(Waveform.Sine, notes[i], Envelope.Pluck(0.9f - i * 0.08f), 0.3f - i * 0.02f, start: i * 0.045f,
                fmRatio: 3.01f, fmIndex: 0.6f);
        synth.Tone(Waveform.Sine, 523.25f, Envelope.Swell(0.05f, 1.2f), 0.18f);
        var built = synth.Reverb(0.7f, 0.35f).FadeOut(0.2f).Normalize(0.42f).Build("OfferShimmer");
        return new AudioClip { Name = built.Name, SampleRate = built.SampleRate, Samples = built.Samples, Bus = AudioBus.Ui };
    }
}
