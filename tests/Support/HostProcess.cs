using System.Diagnostics;

namespace Tallowfen.Tests.Support;

/// <summary>Starts the built game executable (Tallowfen.dll beside the tests), or the harness's, as a child process.</summary>
internal static class HostProcess
{
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts the harness (Tallowfen.Harness.dll), the game with the harness's options and scenes.</summary>
    public static Process StartHarness(params string[] args) => Start(Path.Combine(AppContext.BaseDirectory, "Tallowfen.Harness.dll"), null, args);

    /// <summary>Starts it with <paramref name="environment"/> added to this process's variables.</summary>
    public static Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(typeof(Tallowfen.Host.Program).Assembly.Location, environment, args);

    private static Process Start(string assembly, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        // The SDK names the dotnet it runs under; outside it, the one on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (name, value) in environment) info.Environment[name] = value;
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>Runs to the end; returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args) => Run(null, args);

    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunToEnd(Start(environment, args));

    /// <summary>Runs the harness to the end with <paramref name="environment"/> added; returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) RunHarness(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunToEnd(Start(Path.Combine(AppContext.BaseDirectory, "Tallowfen.Harness.dll"), environment, args));

    private static (int Code, string Out, string Err) RunToEnd(Process started)
    {
        using var p = started;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output, err.Result);
    }
}
