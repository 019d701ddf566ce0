namespace Tallowfen.Tests.Window;

/// <summary>
/// A test of the real window: skipped, with the reason, where Xvfb or another tool it names is not
/// installed, so that a machine without them does not report window tests as passed. On CI
/// (CI=true), where .ci/run installs them all, the test runs anyway and fails on the missing tool.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (WindowTools.OnCi) return;
        var missing = new List<string>();
        foreach (var tool in (string[])["Xvfb", .. tools])
            if (WindowTools.Find(tool) is null) missing.Add(tool);
        if (missing.Count > 0)
            Skip = $"{string.Join(" and ", missing)} not installed (apt-get install xvfb xauth xdotool x11-utils)";
    }
}
