/*
 * Checks the music sequencer and the score notation it is fed from. Tune builds a short two-layer
 * piece, partly from notation text, and Render plays it through a new Sequencer into a buffer,
 * which tests compare sample by sample or by Energy. The rest checks ScoreNotation's pitches,
 * steps and errors, and the message a Composition gives for a note out of range.
 */
namespace Tallowfen.Tests.Platform.Audio;

public sealed class SequencerTests
{
    private const int Rate = 22050;

    /// <summary>
    /// The melody must fill the section: its eight steps of half a beat make 4 beats, 2 s at this
    /// tempo. Layer 0 is the calm part and layer 1 holds drum, shaker and drone; melody and drum
    /// pitch can be changed to show that a single note alters the sound.
    /// </summary>
    private static Composition Tune(string melody = "D4 F#4 A4:2 | G4:2 E4 C#4", int drumPitch = 45) => new("tune", 120f,
    [
        new MusicSection("A", 4f,
        [
            new MusicTrack(MusicInstrument.Lead, 0, 0.6f, ScoreNotation.Parse(melody, 0.5f)),
            new MusicTrack(MusicInstrument.Pad, 0, 0.5f, ScoreNotation.Parse("D3+A3+F#4:4", 1f)),
            new MusicTrack(MusicInstrument.Pluck, 0, 0.4f, ScoreNotation.Parse("D2 . A2 .", 1f)),
            new MusicTrack(MusicInstrument.HandDrum, 1, 0.5f, [new MusicNote(0f, 0.5f, drumPitch, 1f), new MusicNote(2f, 0.5f, drumPitch, 0.7f)]),
            new MusicTrack(MusicInstrument.Shaker, 1, 0.3f, ScoreNotation.Parse(". C6 . C6!", 1f)),
            new MusicTrack(MusicInstrument.Bell, 0, 0.3f, ScoreNotation.Parse("A5:2 . D6", 1f)),
            new MusicTrack(MusicInstrument.Drone, 1, 0.4f, ScoreNotation.Parse("D2:4", 1f)),
        ]),
    ], Layers: 2);

    /// <summary>
    /// Sets layer 1 at once, without a glide, so the first sample already has its full level. The
    /// blocks go round 200, 577 and 954 frames, so results that depend on block borders would show
    /// up.
    /// </summary>
    private static float[] Render(Composition c, ulong seed, float seconds, float fight = 1f)
    {
        var s = new Sequencer(c, Rate, seed);
        s.SetLayerNow(1, fight);
        var out_ = new float[(int)(seconds * Rate)];
        // Blocks of uneven sizes, as a device pulls them.
        for (int at = 0, k = 0; at < out_.Length; k++)
        {
            int n = Math.Min(out_.Length - at, 200 + 377 * (k % 3));
            s.Render(out_.AsSpan(at, n));
            at += n;
        }
        return out_;
    }

    [Fact]
    public void Two_sequencers_on_one_composition_and_seed_give_the_same_samples_and_a_changed_seed_or_note_others()
    {
        // Five seconds are two and a half passes, so the comparison also covers the loop's seam.
        var a = Render(Tune(), 7, 5f);
        var b = Render(Tune(), 7, 5f);
        Assert.Equal(a, b);
        Assert.True(a.Max() > 0.05f, "the tune is silent");
        Assert.NotEqual(a, Render(Tune(), 8, 5f));
        Assert.NotEqual(a, Render(Tune("D4 F#4 A4:2 | G4:2 E4 D4"), 7, 5f));
        Assert.NotEqual(a, Render(Tune(drumPitch: 47), 7, 5f));
    }

    [Fact]
    public void The_loop_starts_again_the_same_and_a_phrase_plays_once_and_finishes()
    {
        var tune = Tune();
        var twice = Render(tune, 3, 4f);
        var s = new Sequencer(tune, Rate, 3);
        // 4 beats at 120 a minute are 2 s.
        Assert.Equal(2.0, s.LoopSamples / (double)Rate, 3);
        // Only the decaying tails differ across the seam: the second pass's notes start where the first's did.
        int loop = (int)s.LoopSamples;
        // Compares about 90 ms at the start of each pass. The bound is loose because tails from
        // the first pass still sound in the second.
        Assert.True(Energy(twice, loop, loop + 2000) > 0.2 * Energy(twice, 0, 2000), "the second pass is silent at its start");

        var phrase = new Sequencer(tune, Rate, 3) { Loop = false };
        var buffer = new float[Rate];
        // The phrase lasts 2 s, but it is finished only when its tails have died away too; 12 s is
        // the limit for that.
        for (int i = 0; i < 12 && !phrase.Finished; i++) phrase.Render(buffer);
        Assert.True(phrase.Finished, "the phrase never finished");
        // The buffer still holds earlier sound, so it is cleared to make sure that a sample other
        // than zero could only come from this call.
        Array.Clear(buffer);
        phrase.Render(buffer);
        Assert.All(buffer, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_layer_glides_in_without_a_jump_and_a_silent_layer_adds_nothing()
    {
        var calm = Render(Tune(), 5, 2f, fight: 0f);
        var withDrums = Render(Tune(), 5, 2f, fight: 1f);
        Assert.True(Energy(withDrums, 0, calm.Length) > 1.2 * Energy(calm, 0, calm.Length), "the fight layer adds nothing");

        // A held drone brought in at full level: the glide leaves no step in it.
        var held = new Composition("held", 60f, [new MusicSection("A", 4f,
            [new MusicTrack(MusicInstrument.Pad, 0, 0.5f, [new MusicNote(0f, 4f, 57, 1f)]), new MusicTrack(MusicInstrument.Drone, 1, 1f, [new MusicNote(0f, 4f, 45, 1f)])])], Layers: 2);
        // The layer is silent for the first second and then glides to full over the next two. The
        // section lasts 4 s, so no loop seam falls into the 3 s checked.
        var s = new Sequencer(held, Rate, 5);
        var out_ = new float[Rate * 3];
        s.Render(out_.AsSpan(0, Rate));
        s.SetLayer(1, 1f);
        s.Render(out_.AsSpan(Rate, Rate * 2));
        Assert.InRange(s.LayerGain(1), 0.99f, 1f);
        float jump = 0f;
        for (int i = 1; i < out_.Length; i++) jump = MathF.Max(jump, MathF.Abs(out_[i] - out_[i - 1]));
        Assert.True(jump < 0.05f, $"a jump of {jump} between two samples");
    }

    /// <summary>
    /// Sum of squares from one index up to, but not including, the other, cut at the buffer's end.
    /// It is not divided by the length, so only windows of equal size can be compared.
    /// </summary>
    private static double Energy(float[] x, int from, int to)
    {
        double e = 0;
        for (int i = from; i < Math.Min(to, x.Length); i++) e += x[i] * (double)x[i];
        return e;
    }

    /// <summary>
    /// Octaves start at C and C-1 is 0, so F#3 is 12 * (3 + 1) + 6 = 54.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("C-1", 0)]
    public void A_note_name_is_its_midi_pitch(string name, int pitch) => Assert.Equal(pitch, ScoreNotation.Pitch(name));

    [Fact]
    public void The_notation_counts_steps_holds_chords_and_marks_loudness()
    {
        // With half a beat a step, D4:2 lasts 1 beat and the rest ends at 1.5; the bar line takes
        // no time. The chord's mark makes both notes loud, and the soft mark may stand before or
        // after the length.
        var notes = ScoreNotation.Parse("D4:2 . | F#4+A4! B4:0.5_ C5_:1.5", 0.5f);
        Assert.Equal(
        [
            new MusicNote(0f, 1f, 62, ScoreNotation.Normal), new MusicNote(1.5f, 0.5f, 66, ScoreNotation.Loud), new MusicNote(1.5f, 0.5f, 69, ScoreNotation.Loud),
            new MusicNote(2f, 0.25f, 71, ScoreNotation.Soft), new MusicNote(2.25f, 0.75f, 72, ScoreNotation.Soft),
        ], notes);
        // An unknown note letter, a length that is no number and a length of zero are each
        // refused.
        Assert.Throws<FormatException>(() => ScoreNotation.Parse("D4 H4", 1f));
        Assert.Throws<FormatException>(() => ScoreNotation.Parse("D4:x", 1f));
        Assert.Throws<FormatException>(() => ScoreNotation.Parse("D4:0", 1f));
    }

    [Fact]
    public void A_composition_names_what_is_out_of_range()
    {
        Assert.Null(Tune().Problem());
        // A section of 4 beats in a composition with the default single layer, so each case below
        // breaks just one rule.
        static Composition With(MusicNote n, int layer = 0) => new("bad", 100f, [new MusicSection("S", 4f, [new MusicTrack(MusicInstrument.Lead, layer, 0.5f, [n])])]);
        Assert.Contains("pitch 120", With(new MusicNote(0f, 1f, 120, 0.5f)).Problem());
        // A note must start before its section ends: beat 4 of 4 is already outside.
        Assert.Contains("beat 4", With(new MusicNote(4f, 1f, 60, 0.5f)).Problem());
        Assert.Contains("velocity 0", With(new MusicNote(0f, 1f, 60, 0f)).Problem());
        // Layers count from 0, so a composition with one layer has only layer 0.
        Assert.Contains("layer 1 of 1", With(new MusicNote(0f, 1f, 60, 0.5f), layer: 1).Problem());
    }
}
