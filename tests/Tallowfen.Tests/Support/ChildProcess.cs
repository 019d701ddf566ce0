using System.Diagnostics;

namespace Tallowfen.Tests.Support;

/// <summary>Runs this test assembly again as a child process (see <see cref="ChildEntry"/>).</summary>
internal static class ChildProcess
{
    /// <summary>Runs to the end; returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        // The SDK names the dotnet it runs under; outside it, the one on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ChildEntry).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start the test assembly");
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output.Trim(), err.Result);
    }
}
