/*
 * Scripts pointer events by frame number, steps a HeadlessRun and compares what a probe behaviour
 * saw in its frame hook.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

public class HeadlessRunTests
{
    private sealed class PointerProbe : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            var input = Engine.Current.Input;
            if (input.GetButtonDown(0)) Seen.Add($"{Time.FrameCount} down {input.PointerPosition.X},{input.PointerPosition.Y}");
            if (input.GetButtonUp(0)) Seen.Add($"{Time.FrameCount} up {input.PointerPosition.X},{input.PointerPosition.Y}");
        }
    }

    [Fact]
    public void Scripted_pointer_events_arrive_on_their_frames_in_the_order_given()
    {
        using var run = new HeadlessRun();
        var probe = GameObject.Create("probe").AddComponent<PointerProbe>();
        // Added out of order on purpose; the click on frame 6 must stay down-then-up.
        run.Input.Down(6, 5, 5).Up(6, 7, 7).Down(2, 10, 20).Move(3, 30, 40).Up(4, 30, 40);
        run.Step(8);
        // The move on frame 3 adds no entry. On frame 6 the press was made at 5,5 but reads 7,7,
        // because the hook runs after all the frame's events and sees only the last position.
        Assert.Equal<string>(["2 down 10,20", "4 up 30,40", "6 down 7,7", "6 up 7,7"], probe.Seen);
    }
}
