using Tallowfen.Tests.Window;

namespace Tallowfen.Tests.Heard;

/// <summary>
/// Skips a window test that listens at its start, with the reason, where the window's tools are
/// missing or no PulseAudio daemon of the test's own can be started; with CI=true it runs and fails instead.
/// </summary>
public static class HeardSkip
{
    public static void UnlessHeard()
    {
        if (WindowTools.OnCi) return;
        if ((WindowSkip.Reason("xdotool") ?? NullSoundSink.Problem) is { } reason) Assert.Skip(reason);
    }
}
