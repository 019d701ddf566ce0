/*
 * Steps a headless run frame by frame and reads back what the HUD shows. Damage, heals and kills
 * go in through PlayedRun, and a Step has to follow each one before the bars are read. The last
 * test instead counts the bytes allocated by the test's own thread while frames run over the offer
 * and the pause, with a meter on the engine to name the source.
 */
namespace Tallowfen.Tests.Game.Shell;

/// <summary>What the HUD reads off the run without changing it: the player's health, the way to the next upgrade.</summary>
[Collection(MeasuredAlone.Name)]
public sealed class HudTests
{
    [Fact]
    public void The_health_bar_drops_on_a_hit_flashes_drains_after_it_and_fills_again_on_a_heal()
    {
        using var play = new PlayedRun();
        var bar = play.Run.Engine.FindFirstObjectOfType<HealthBar>()!;
        Assert.Equal(1f, bar._fill!.FillAmount);
        Assert.False(bar.IsFlashing);

        play.Player.Damage(30f, null);
        play.Run.Step();
        Assert.Equal(70f, play.Player.Health);
        Assert.Equal(0.7f, bar._fill.FillAmount, 3);
        Assert.True(bar.IsFlashing);
        Assert.True(bar._flash!.Color.A > 0.5f);
        // One frame after the hit the fill is already at 0.7 while the drain is still near 1; two
        // decimals leave room for it to have just begun to move.
        Assert.Equal(1f, bar._drain!.FillAmount, 2);

        play.Run.StepSeconds(1f);
        Assert.False(bar.IsFlashing);
        Assert.Equal(0f, bar._flash.Color.A);
        Assert.Equal(0.7f, bar._drain.FillAmount, 3);

        // Health goes from 70 to 10, so the fill stands near 0.1.
        play.Player.Damage(60f, null);
        play.Run.Step();
        Assert.True(bar._fill.Color.R > bar._fill.Color.G, "a nearly empty bar turns red");

        play.Player.Heal();
        play.Run.Step();
        Assert.Equal((1f, 1f), (bar._fill.FillAmount, bar._drain.FillAmount));
    }

    [Fact]
    public void The_next_upgrade_bar_fills_with_each_kill_and_starts_again_at_the_offer()
    {
        using var play = new PlayedRun();
        var fill = play.Run.Engine.FindFirstObjectOfType<UpgradeProgressBar>()!._fill!;
        var seen = new List<float>();
        for (int kill = 1; kill <= 4; kill++)
        {
            play.Kill();
            play.Run.Step();
            seen.Add(fill.FillAmount);
        }
        // Four kills make an offer, so each adds a quarter, and the fourth reads 0 rather than 1.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0f], seen);
    }

    // Names what allocated, so that a failure says where to look.
    private sealed class Allocations : IAllocationMeter
    {
        public readonly List<string> Heard = new(64);

        public void Allocated(object who, string what, long bytes)
        {
            // Stopping at the capacity keeps the list from growing, so its array is not
            // reallocated inside the measured frames.
            if (bytes > 0 && Heard.Count < Heard.Capacity) Heard.Add($"{who.GetType().Name}.{what} {bytes} B");
        }
    }

    [Fact]
    public void Frames_over_the_offer_cards_or_paused_allocate_nothing()
    {
        using var play = new PlayedRun();
        var heard = new Allocations();
        // Heard is cleared on each call, so the names of one measurement must be joined before the
        // next begins.
        long Over(int frames)
        {
            heard.Heard.Clear();
            play.Run.Engine.AllocationMeter = heard;
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Run.Step(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            play.Run.Engine.AllocationMeter = null;
            return bytes;
        }
        play.Kill(4);
        var cards = new List<GameObject>(play.Upgrades.PanelItems);
        play.Run.Step(2);
        // The pointer wanders over the cards, lighting each in turn.
        long f = play.Run.Time.FrameCount + 1;
        // Moves are queued for 120 frames, 40 to a card. The first 40 run unmeasured, so the 80
        // measured cover the second and third cards.
        for (int i = 0; i < 120; i++)
        {
            var at = play.Run.Engine.WindowToPointer(cards[i / 40].GetComponent<Button>()!.Rect.Centre);
            play.Run.Input.Move(f + i, at.X, at.Y);
        }
        play.Run.Step(40);
        long choosing = Over(80);
        string choosingHeard = string.Join(", ", heard.Heard);

        play.Press(Key.D1);
        play.Press(Key.Escape);
        play.Run.Step(2);
        long paused = Over(120);

        Assert.True(choosing == 0 && paused == 0,
            $"choosing allocated {choosing} bytes in 80 frames ({choosingHeard}), paused {paused} in 120 ({string.Join(", ", heard.Heard)})");
    }
}
