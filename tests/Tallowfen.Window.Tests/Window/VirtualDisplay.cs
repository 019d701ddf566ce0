/*
 * Runs an Xvfb process for as long as the object lives: the constructor returns only once the
 * server has reported its display number, and disposal kills it.
 */
using System.Diagnostics;

namespace Tallowfen.Tests.Window;

/// <summary>A private X display for one test, started here (Xvfb picks a free display number).</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;
    public string Name { get; }

    public VirtualDisplay(string screen = "1280x720x24", params string[] extra)
    {
        var psi = new ProcessStartInfo(WindowTools.Require("Xvfb")) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi)!;
        _ = _xvfb.StandardError.ReadToEndAsync();
        // With "-displayfd 1" Xvfb writes the number it took to its standard output, so a line
        // "99" becomes ":99"; null means the output closed before any number came.
        var line = _xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start");
        Name = ":" + line.Trim();
    }

    public void Dispose()
    {
        try { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
