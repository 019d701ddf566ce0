/*
 * Checks the music as data, without playing it: the number of themes against the scenery looks,
 * the length and sections of each loop, and the layers that the field themes need. The second test
 * pins how a chord name becomes pitches.
 */
namespace Tallowfen.Tests.Game.Shell;

public sealed class MusicContentTests
{
    [Fact]
    public void Every_theme_is_in_range_a_loop_of_60_to_120_s_in_four_sections_and_the_field_themes_have_their_layers()
    {
        var themes = MusicLibrary.Themes();
        // One theme for the menu comes first, then one for each look, which is why the field
        // checks below skip the first.
        Assert.Equal(1 + SceneryBuilder.Looks.Length, themes.Length);
        Assert.Equal(SceneryBuilder.Looks.Length, MusicLibrary.Beds().Length);
        // Problem returns null for a sound theme and otherwise the text that the failure shows.
        foreach (var theme in themes.Concat(MusicLibrary.Phrases()))
            Assert.True(theme.Problem() is null, theme.Problem());
        foreach (var theme in themes)
        {
            Assert.InRange(theme.LoopSeconds, 60f, 120f);
            Assert.True(theme.Form.Length >= 4 && theme.Form.Select(s => s.Name).Distinct().Count() >= 4, $"{theme.Name}: {theme.Form.Length} sections");
            // Something sounds in every section from its first beat to its last: no hole in the loop.
            foreach (var section in theme.Form)
                Assert.Contains(section.Tracks, t => t.Layer == 0 && t.Instrument == MusicInstrument.Pad && t.Notes.Sum(n => n.Beats) >= section.Beats);
        }
        foreach (var field in themes.Skip(1))
        {
            Assert.Equal(3, field.Layers);
            foreach (var layer in new[] { MusicLibrary.FightLayer, MusicLibrary.DangerLayer })
                Assert.All(field.Form, s => Assert.Contains(s.Tracks, t => t.Layer == layer));
            Assert.All(field.Form, s => Assert.Contains(s.Tracks, t => t.Layer == MusicLibrary.FightLayer && t.Instrument == MusicInstrument.HandDrum));
        }
        Assert.InRange(MusicLibrary.Phrases()[MusicLibrary.FallSting].LoopSeconds, 1f, 6f);
    }

    /// <summary>
    /// The pitches are the chord's notes at or above 50 in rising order, so the root need not be
    /// lowest: Bm gives 50, 54, 59, with its B on top.
    /// </summary>
    [Theory]
    [InlineData("D", new[] { 50, 54, 57 })]
    [InlineData("Bm", new[] { 50, 54, 59 })]
    [InlineData("Esus4", new[] { 52, 57, 59 })]
    [InlineData("A7", new[] { 52, 55, 57, 61 })]
    public void A_chord_is_voiced_upwards_from_the_lowest_note(string chord, int[] pitches) =>
        Assert.Equal(pitches, ThemeWriter.Voicing(ThemeWriter.Chords(chord)[0], 50));
}
