/*
 * Sets off the practice bomber directly and listens to the clips that the sound player starts.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Hits;

public sealed class PracticeBombTests
{
    [Fact]
    public void The_practice_bombers_bomb_goes_off_with_one_boom()
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        var sounds = new List<AudioClip>();
        run.Engine.GetSystem<SoundPlayer>()!.Started = sounds.Add;
        var bomber = run.Engine.Find("BomberDummy")!.GetComponent<TrainingDummy>()!;
        run.Step(2);

        bomber.Explode();
        run.Step(1);

        Assert.True(bomber.IsDead);
        // Other clips may play in the same frame; only the boom must occur exactly once.
        Assert.Single(sounds, c => c == EnemyClips.Boom);
    }
}
