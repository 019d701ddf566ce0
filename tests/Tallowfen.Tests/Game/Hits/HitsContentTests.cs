/*
 * Loads the real Game scene in a headless run and inspects the content its sound and effect
 * controllers hold, without playing or spawning anything. Each test creates the run first, because
 * the controllers are then read through their static Instance.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Hits;

/// <summary>What the game scene authors for hits: every effect list and sound cue has something to play.</summary>
public class HitsContentTests
{
    [Fact]
    public void Every_cue_of_the_game_scene_has_two_or_three_audible_distinct_variants()
    {
        using var run = HeadlessRun.Game("Game");
        var sound = SoundController.Instance!;
        // Shared by all cues, so a clip listed under two different cues fails just like one listed
        // twice under the same cue.
        var seen = new HashSet<AudioClip>();
        for (int i = 0; i < SoundController.CueCount; i++)
        {
            var cue = (SoundCue)i;
            var clips = sound.Clips(cue);
            Assert.InRange(clips.Count, 2, 3);
            foreach (var clip in clips)
            {
                Assert.True(seen.Add(clip), $"{clip.Name} is used twice");
                Assert.InRange(clip.Duration, 0.05f, 3f);
                float peak = 0f;
                foreach (var s in clip.Samples)
                {
                    Assert.True(float.IsFinite(s), $"{clip.Name} holds a sample that is not a number");
                    peak = MathF.Max(peak, MathF.Abs(s));
                }
                Assert.True(peak is > 0.1f and <= 1f, $"{clip.Name} peaks at {peak}");
            }
            // The set above tells clips apart as objects, so two clips could still hold the same
            // sound. This compares the sample values of the first two; a third is not compared.
            Assert.NotEqual(clips[0].Samples, clips[1].Samples);
        }
    }

    [Fact]
    public void Every_effect_list_of_the_game_scene_has_variants_and_every_boost_kind_its_hit_effect()
    {
        using var run = HeadlessRun.Game("Game");
        var fx = FxController.Instance!;
        foreach (var list in new[] { fx._appleFxPrefabs, fx._sparkIronPrefabs, fx._sparkWoodPrefabs, fx._bloodBodyPrefabs, fx._bloodHeadPrefabs })
            Assert.InRange(list.Count, 2, 3);
        foreach (var kind in BoostFxBuilder.Kinds)
            Assert.Contains(fx._hitBoostFxes, e => e.Boost == kind && e.Fx is not null);
        Assert.NotNull(fx._coinFx!.GetComponentInChildren<TextLabel3D>(true));
        Assert.NotNull(fx._headshotFx);
    }
}
