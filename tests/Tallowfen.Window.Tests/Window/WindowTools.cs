using System.Diagnostics;

namespace Tallowfen.Tests.Window;

/// <summary>The X tools the window tests drive, found on the PATH.</summary>
internal static class WindowTools
{
    public static bool OnCi => Environment.GetEnvironmentVariable("CI") == "true";

    public static string? Find(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (d.Length > 0 && File.Exists(Path.Combine(d, tool))) return Path.Combine(d, tool);
        return null;
    }

    /// <summary>The tool's path; a test that reaches here without it (only on CI) fails saying so.</summary>
    public static string Require(string tool) =>
        Find(tool) ?? throw new Xunit.Sdk.XunitException($"{tool} is not installed, though .ci/run installs it");

    /// <summary>Runs a tool on <paramref name="display"/> to its end and returns what it printed.</summary>
    public static string Run(string tool, string display, params string[] args) => Run(tool, display, 10_000, args);

    public static string Run(string tool, string display, int timeoutMs, params string[] args)
    {
        var psi = new ProcessStartInfo(Require(tool)) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) p.Kill();
        return output.Result;
    }
}
