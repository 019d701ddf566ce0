using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game;

/// <summary>
/// The field once every path has run: frames standing and frames aiming allocate nothing on the
/// main thread. The practice scene's dummies never shoot, so nothing but the player's own shot
/// spawns anything (the bench measures a field of fighting enemies).
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class SteadyFrameTests
{
    private const float X0 = 640f, Y0 = 400f;
    private const int DragFrames = 30;

    /// <summary>Presses at the centre and drags down and to the left, the preview showing from the first move on.</summary>
    private static void PressAndDrag(HeadlessRun run)
    {
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= DragFrames; i++) run.Input.Move(f + i, X0 - 40f * i / DragFrames, Y0 - 240f * i / DragFrames);
    }

    private static long AllocatedOver(HeadlessRun run, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Standing_and_aiming_frames_allocate_nothing_once_a_shot_has_been_played()
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        // One whole shot first, then long enough for its stuck arrow to be gone (it stays 5 s).
        PressAndDrag(run);
        run.Step(DragFrames + 15);
        run.Input.Up(run.Time.FrameCount + 1, X0 - 40f, Y0 - 240f);
        run.Step(480);
        Assert.Null(run.Engine.FindFirstObjectOfType<ArrowController>());

        long standing = AllocatedOver(run, 300);

        PressAndDrag(run);
        // The press readies an arrow and the next frame settles it in the hand: events of a shot, not of aiming.
        run.Step(2);
        long aiming = AllocatedOver(run, 300);
        Assert.Contains(Trajectory.Instance!.Dots, d => d.ActiveSelf);

        Assert.True(standing == 0 && aiming == 0, $"standing allocated {standing} bytes in 300 frames, aiming {aiming}");
    }
}
