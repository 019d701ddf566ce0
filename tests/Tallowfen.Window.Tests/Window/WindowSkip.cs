namespace Tallowfen.Tests.Window;

/// <summary>
/// Skips a test of the real window at its start, with the reason, where Xvfb or another tool it
/// names is not installed, so that a machine without them does not report window tests as passed.
/// On CI (CI=true), where .ci/run installs them all, the test runs anyway and fails on the missing tool.
/// </summary>
public static class WindowSkip
{
    public static void UnlessInstalled(params string[] tools)
    {
        if (Reason(tools) is { } reason) Assert.Skip(reason);
    }

    /// <summary>Why the window cannot be tested here; null where it can, and always on CI.</summary>
    public static string? Reason(params string[] tools)
    {
        if (WindowTools.OnCi) return null;
        var missing = new List<string>();
        foreach (var tool in (string[])["Xvfb", .. tools])
            if (WindowTools.Find(tool) is null) missing.Add(tool);
        return missing.Count > 0 ? $"{string.Join(" and ", missing)} not installed (apt-get install xvfb xauth xdotool x11-utils)" : null;
    }
}
