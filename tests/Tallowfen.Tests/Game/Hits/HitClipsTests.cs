/*
 * Goes through every sound cue and checks the clips HitClips.For returns for it: their number,
 * names, length, loudness and silent ending.
 */
namespace Tallowfen.Tests.Game.Hits;

public class HitClipsTests
{
    [Fact]
    public void Every_cue_has_distinct_audible_variants_that_end_in_silence()
    {
        for (int cue = 0; cue < SoundController.CueCount; cue++)
        {
            var variants = HitClips.For((SoundCue)cue);
            Assert.Equal(HitClips.Variants, variants.Length);
            for (int v = 0; v < variants.Length; v++)
            {
                var clip = variants[v];
                Assert.Equal($"{(SoundCue)cue}-{v + 1}", clip.Name);
                Assert.InRange(clip.Duration, 0.25f, 1f);

                float peak = 0f;
                foreach (var x in clip.Samples) peak = MathF.Max(peak, MathF.Abs(x));
                Assert.InRange(peak, 0.49f, 0.76f);
                Assert.Equal(0f, clip.Samples[^1], 3);
                // Compares sample values with the previous variant only, so equal first and third
                // variants would not be noticed here.
                if (v > 0) Assert.NotEqual(variants[v - 1].Samples, clip.Samples);
            }
        }
    }
}
