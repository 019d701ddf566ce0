using Tallowfen.Tests.Window;

namespace Tallowfen.Tests.Heard;

/// <summary>
/// A window test that listens: skipped, with the reason, where the window's tools are missing or
/// no PulseAudio daemon of the test's own can be started; with CI=true it runs and fails instead.
/// </summary>
public sealed class HeardFactAttribute : FactAttribute
{
    public HeardFactAttribute()
    {
        if (WindowTools.OnCi) return;
        Skip = new WindowFactAttribute("xdotool").Skip ?? NullSoundSink.Problem;
    }
}
