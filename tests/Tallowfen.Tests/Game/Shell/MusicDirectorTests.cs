using Tallowfen.Tests.Platform.Audio;
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>What the main thread tells the music, read off the game headless with a device that is open (the mixer is made, not run).</summary>
public sealed class MusicDirectorTests
{
    private static (HeadlessRun Run, MusicDirector Director, AudioMixer Mixer) Start(string scene)
    {
        var run = HeadlessRun.Game(scene);
        run.Engine.GetSystem<SoundPlayer>()!.UseOutput(new CapturingOutput(block: 100, sampleRate: 44100));
        var director = run.Engine.GetSystem<MusicDirector>()!;
        // The mixer is built on a worker; on a loaded machine that can take many seconds,
        // so the wait is bounded by the clock rather than by a count of frames.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (director.Mixer is null && DateTime.UtcNow < deadline)
        {
            run.Step();
            Thread.Sleep(5);
        }
        Assert.NotNull(director.Mixer);
        return (run, director, director.Mixer!);
    }

    [Fact]
    public void The_menu_plays_its_theme_and_a_run_its_looks_theme_and_ambience()
    {
        var (run, _, mixer) = Start("Menu");
        using var _ = run;
        run.Step(2);
        Assert.Equal((MusicLibrary.MenuTheme, -1), (mixer.Theme, mixer.Ambience));
        run.Load("Game");
        run.Step(3);
        int look = Array.FindIndex(SceneryBuilder.Looks, l => run.Engine.Find(l.Name) is not null);
        Assert.InRange(look, 0, SceneryBuilder.Looks.Length - 1);
        Assert.Equal((MusicLibrary.FieldTheme(look), look), (mixer.Theme, mixer.Ambience));
    }

    [Fact]
    public void The_fight_joins_with_an_enemy_in_reach_and_leaves_after_the_linger_a_blow_ducks_and_the_fall_plays_the_sting()
    {
        var (run, director, mixer) = Start("Game");
        using var _ = run;
        run.Step(2);
        var player = PlayerController.Instance!;
        var enemies = director.Enemies.ToList();
        Assert.NotEmpty(enemies);
        // Every enemy out of the way but one, set down right beside the player.
        foreach (var e in enemies.Skip(1)) e.GameObject.SetActive(false);
        enemies[0].Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 3f);
        run.Step();
        Assert.True(director.InFight);
        Assert.Equal(1f, mixer.LayerTarget(MusicLibrary.FightLayer));
        enemies[0].GameObject.SetActive(false);
        run.StepSeconds(MusicDirector.FightLingerSeconds - 0.5f);
        Assert.True(director.InFight, "the drums left before the linger was up");
        run.StepSeconds(1f);
        Assert.False(director.InFight);
        Assert.Equal(0f, mixer.LayerTarget(MusicLibrary.FightLayer));

        int ducks = mixer.DucksPosted;
        player.Damage(player.StartHealth * 0.7f, null);
        run.Step();
        Assert.Equal(ducks + 1, mixer.DucksPosted);
        Assert.Equal(1f, mixer.LayerTarget(MusicLibrary.DangerLayer));

        string? shimmer = null;
        run.Engine.GetSystem<SoundPlayer>()!.Started = clip => shimmer ??= clip.Bus == AudioBus.Ui ? clip.Name : null;
        UpgradeController.Instance!.OpenPanel();
        run.Step();
        Assert.Equal("OfferShimmer", shimmer);
        Assert.Equal(MusicDirector.OfferLevel, mixer.MusicLevel);

        int phrases = mixer.PhrasesPosted;
        player.Dead();
        run.Step();
        Assert.Equal(phrases + 1, mixer.PhrasesPosted);
        Assert.Equal(0f, mixer.LayerTarget(MusicLibrary.DangerLayer));
    }
}
