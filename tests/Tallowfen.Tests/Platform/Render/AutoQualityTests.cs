/*
 * Feeds AutoQuality runs of equal frames and checks the render scale and preset it arrives at. Run
 * drives these frames and hands the instance back, so a test can chain phases of different load.
 * Of the work times used, 4 ms raises the scale, 10 ms leaves it alone, 15 ms lowers it, and 20 ms
 * can lower the preset as well.
 */
using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Render;

/// <summary>What the Auto preset chooses from the frames' work.</summary>
public class AutoQualityTests
{
    /// <summary>
    /// When auto is passed in, software is ignored: it only matters for a newly made instance.
    /// </summary>
    private static AutoQuality Run(bool software, double workMs, int frames, int ceiling = 100, AutoQuality? auto = null)
    {
        auto ??= new AutoQuality(software);
        for (int i = 0; i < frames; i++) auto.Frame(workMs, ceiling);
        return auto;
    }

    [Theory]
    [InlineData(true, RenderQuality.Low)]
    [InlineData(false, RenderQuality.High)]
    public void The_preset_starts_from_the_rasteriser(bool software, RenderQuality expected) =>
        Assert.Equal(expected, new AutoQuality(software).Preset);

    [Fact]
    public void Frames_near_the_budget_lower_the_scale_to_sixty_percent_and_no_further()
    {
        var auto = new AutoQuality(softwareRasteriser: true);
        auto.Frame(15.0, 100);
        // The very first heavy frame already takes the scale from 100 to 90.
        Assert.Equal(90, auto.Scale);
        Run(true, 15.0, 1000, auto: auto);
        Assert.Equal(AutoQuality.Floor, auto.Scale);
        Assert.Equal(RenderQuality.Low, auto.Preset);
    }

    [Fact]
    public void Roomy_frames_raise_the_scale_again_but_never_past_the_players_own()
    {
        var auto = Run(true, 15.0, 200);
        // Recovery is slow: 60 light frames are not enough to lift the scale off the floor.
        Run(true, 4.0, 60, auto: auto);
        Assert.Equal(AutoQuality.Floor, auto.Scale);
        Run(true, 4.0, 3000, ceiling: 80, auto: auto);
        Assert.Equal(80, auto.Scale);
        // A player's scale under Auto's floor is the floor.
        Assert.Equal(50, Run(true, 15.0, 500, ceiling: 50).Scale);
    }

    [Fact]
    public void Frames_between_the_thresholds_leave_everything_as_it_is()
    {
        var auto = Run(false, 15.0, 200);
        int scale = auto.Scale;
        Run(false, 10.0, 5000, auto: auto);
        Assert.Equal((scale, RenderQuality.High), (auto.Scale, auto.Preset));
    }

    [Fact]
    public void On_a_card_a_preset_goes_down_only_when_the_lowest_scale_stays_over_budget()
    {
        // The same 200 frames at 15 ms leave the preset at High in the test above.
        var auto = Run(false, 20.0, 200);
        Assert.Equal(RenderQuality.Medium, auto.Preset);
        Assert.Equal(AutoQuality.Floor, auto.Scale);
        Run(false, 20.0, 2000, auto: auto);
        Assert.Equal(RenderQuality.Low, auto.Preset);
        // The CPU rasteriser is at Low from the start: nothing lower to go to.
        Assert.Equal(RenderQuality.Low, Run(true, 40.0, 2000).Preset);
    }
}
