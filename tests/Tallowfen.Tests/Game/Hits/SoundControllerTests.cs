/*
 * Checks that each play method of SoundController draws from the list of its own cue, and what
 * happens with several clips or none. The tests fill the lists themselves in a HitsWorld, call
 * play methods, and read the result from PlayCount and LastClip, so nothing has to be heard.
 */
namespace Tallowfen.Tests.Game.Hits;

public class SoundControllerTests
{
    /// <summary>
    /// Pairs each play method with the one cue it may touch. The method is named by nameof because
    /// the test calls it through reflection, and a rename then fails at compile time.
    /// </summary>
    public static TheoryData<string, SoundCue> Cues => new()
    {
        { nameof(SoundController.PlayLaunchProjectile), SoundCue.LaunchProjectile },
        { nameof(SoundController.PlayImpactOtherProjectile), SoundCue.ImpactOtherProjectile },
        { nameof(SoundController.PlayImpactBodyProjectile), SoundCue.ImpactBodyProjectile },
        { nameof(SoundController.PlayFruitHit), SoundCue.FruitHit },
        { nameof(SoundController.PlaySkullHit), SoundCue.SkullHit },
        { nameof(SoundController.PlayWoodHit), SoundCue.WoodHit },
        { nameof(SoundController.PlayIronHit), SoundCue.IronHit },
        { nameof(SoundController.PlayFreeze), SoundCue.Freeze },
        { nameof(SoundController.PlayFreezeDead), SoundCue.FreezeDead },
        { nameof(SoundController.PlayDead), SoundCue.Dead },
        { nameof(SoundController.PlayBreakShield), SoundCue.BreakShield },
        { nameof(SoundController.PlayAttackSword), SoundCue.AttackSword },
        { nameof(SoundController.PlayHitSword), SoundCue.HitSword },
        { nameof(SoundController.PlayHeal), SoundCue.Heal },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_cue_draws_from_its_own_list(string operation, SoundCue cue)
    {
        using var world = new HitsWorld();
        var sound = world.Sound;
        // Every list is filled, not just the tested one, so a method that reads the wrong list
        // gets a clip whose name gives it away.
        for (int i = 0; i < SoundController.CueCount; i++)
        {
            var list = sound.Clips((SoundCue)i);
            list.Add(new AudioClip { Name = $"{(SoundCue)i}-a", Samples = new float[8] });
            list.Add(new AudioClip { Name = $"{(SoundCue)i}-b", Samples = new float[8] });
        }

        typeof(SoundController).GetMethod(operation)!.Invoke(sound, null);

        for (int i = 0; i < SoundController.CueCount; i++)
            Assert.Equal((SoundCue)i == cue ? 1 : 0, sound.PlayCount((SoundCue)i));
        // The dash matters: without it a clip named "FreezeDead-a" would also pass for the cue
        // Freeze.
        Assert.StartsWith(cue + "-", sound.LastClip(cue)!.Name);
    }

    [Fact]
    public void Variants_vary_and_an_empty_list_is_silent()
    {
        using var world = new HitsWorld();
        var sound = world.Sound;
        var a = new AudioClip { Name = "a" };
        var b = new AudioClip { Name = "b" };
        sound._ironHit.AddRange([a, b]);
        sound._woodHit.Add(a);

        var drawn = new HashSet<AudioClip>();
        // If both clips are equally likely, 30 draws give the same one throughout only about once
        // in 500 million runs.
        for (int i = 0; i < 30; i++)
        {
            sound.PlayIronHit();
            drawn.Add(sound.LastClip(SoundCue.IronHit)!);
            sound.PlayWoodHit();
            Assert.Same(a, sound.LastClip(SoundCue.WoodHit));
        }
        Assert.Equal(2, drawn.Count);

        // Nothing was added to the heal list. The call still counts as a play, but leaves no last
        // clip.
        sound.PlayHeal();
        Assert.Equal(1, sound.PlayCount(SoundCue.Heal));
        Assert.Null(sound.LastClip(SoundCue.Heal));
    }
}
