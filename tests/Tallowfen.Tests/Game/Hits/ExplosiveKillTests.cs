/*
 * Plays a whole bow shot in the practice scene, from screen drag to kill, and then watches where
 * the body goes. The drag is queued as input on coming frames, the run steps until the swordsman
 * dies, and his bones are sampled frame by frame until just before he is removed.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Hits;

/// <summary>The practice swordsman killed by explosive arrows: his body falls and lies near where he stood.</summary>
public sealed class ExplosiveKillTests
{
    // screen drags (y up) whose explosive arrows kill the swordsman ten units off: chest and head hits
    [Theory]
    [InlineData(-80f, -245f)]
    [InlineData(-94f, -252f)]
    [InlineData(-86f, -252f)]
    [InlineData(-78f, -252f)]
    public void A_swordsman_blown_down_lies_near_his_spot_for_five_seconds(float dx, float dy)
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        UpgradeController.Instance!.AddUpgradeActives(new SOUpgradeData { Name = "Blast", Boost = Boost.Explode });
        var swordsman = run.Engine.Find("SwordsmanDummy")!.GetComponent<TrainingDummy>()!;
        var spot = swordsman.Transform.Position;
        run.Step(2);
        // Input is booked by absolute frame number, so the press goes on the next frame, six moves
        // follow it and the release comes on the eighth.
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, 640f, 400f);
        // The last move already reaches the full drag; with dx = -80 the third is halfway, at x =
        // 600.
        for (int i = 1; i <= 6; i++) run.Input.Move(f + i, 640f + dx * i / 6, 400f + dy * i / 6);
        run.Input.Up(f + 7, 640f + dx, 400f + dy);
        run.StepUntil(() => swordsman.IsDead, 120);

        var bones = swordsman.Rigidbodies;
        float farthest = 0f, lowest = float.MaxValue;
        int frames = (int)(4.9f / HeadlessRun.FrameTime);
        for (int k = 0; k < frames; k++)
        {
            run.Step(1);
            foreach (var bone in bones)
            {
                // Only ground distance counts for spread; height is tracked apart as the lowest
                // point reached.
                var p = bone.Transform.Position;
                farthest = MathF.Max(farthest, new Vector2(p.X - spot.X, p.Z - spot.Z).Length());
                lowest = MathF.Min(lowest, p.Y);
            }
        }
        Assert.True(swordsman.GameObject.IsPresent());
        Assert.True(farthest < 10f, $"a bone went {farthest:F1} units from his spot");
        Assert.True(lowest > -0.5f, $"a bone sank to {lowest:F2}");
        // Carries the total from 4.9 to about 5.1 seconds, past the removal.
        run.StepSeconds(0.2f);
        Assert.False(swordsman.GameObject.IsPresent());
    }
}
