using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Window;

public class WindowFitTests
{
    [Theory]
    // A 1366x768 laptop with a 40 px task bar: the 1280x720 window and its title bar do not fit, so it shrinks, still 16:9.
    [InlineData(1280, 720, 1366, 728, 1224, 689)]
    // A 1920x1080 desktop has room: the size asked is kept.
    [InlineData(1280, 720, 1920, 1040, 1280, 720)]
    // A narrow screen: the width decides.
    [InlineData(1280, 720, 1024, 728, 1008, 567)]
    // Never below the smallest window, and an unknown work area changes nothing.
    [InlineData(1280, 720, 500, 300, 640, 360)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_too_large_for_the_work_area_shrinks_keeping_its_shape(int width, int height, int areaWidth, int areaHeight, int fitWidth, int fitHeight)
    {
        var (w, h) = WindowFit.Fit(width, height, areaWidth, areaHeight);
        Assert.Equal((fitWidth, fitHeight), (w, h));
        if (areaWidth > WindowFit.SmallestWidth + WindowFit.FrameWidth)
            Assert.True(w + WindowFit.FrameWidth <= areaWidth && h + WindowFit.FrameHeight <= areaHeight, $"{w}x{h} in {areaWidth}x{areaHeight}");
    }
}
