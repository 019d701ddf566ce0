using System.Diagnostics;
using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// A scripted player's hand on the real pointer: every press, move and release goes to the X
/// server through one xdotool reading commands as they come, so the game reads them through the
/// window's own input as it reads a person's. The window is taken to stand at the screen's
/// top-left corner, as it does under Xvfb.
/// </summary>
internal sealed class XdotoolHand : IPointerHand, IDisposable
{
    private readonly Func<int> _windowHeight;
    private readonly Process? _xdotool;

    public XdotoolHand(Func<int> windowHeight)
    {
        _windowHeight = windowHeight;
        try
        {
            _xdotool = Process.Start(new ProcessStartInfo("xdotool", "-") { UseShellExecute = false, RedirectStandardInput = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Tallowfen: --autoplay needs xdotool ({e.Message}); the run goes on unplayed");
        }
    }

    public void Press(float x, float y)
    {
        MoveTo(x, y);
        Send("mousedown 1");
    }

    /// <summary>Moves the real pointer to a point given in the pointer's units, as the window reads them back.</summary>
    public void MoveTo(float x, float y)
    {
        int height = _windowHeight();
        float perPixel = PointerUnits.PerPixel(height);
        Send(MoveCommand(x / perPixel, y / perPixel, height));
    }

    /// <summary>The move to a window point in pixels (y up); xdotool reads its numbers the invariant way, whatever the player's culture writes.</summary>
    internal static string MoveCommand(float x, float y, int windowHeight) =>
        string.Create(CultureInfo.InvariantCulture, $"mousemove {(int)MathF.Round(x)} {(int)MathF.Round(windowHeight - y)}");

    public void Release(float x, float y)
    {
        MoveTo(x, y);
        Send("mouseup 1");
    }

    public void TapKey(Key key) => Send("key " + KeyName(key));

    /// <summary>The X key name of the keys a scripted player taps.</summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => (key - Key.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Escape",
        Key.Enter => "Return",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Space => "space",
        _ => key.ToString().ToLowerInvariant(),
    };

    private void Send(string command)
    {
        if (_xdotool is not { HasExited: false } p) return;
        p.StandardInput.WriteLine(command);
        p.StandardInput.Flush();
    }

    public void Dispose()
    {
        if (_xdotool is null) return;
        try
        {
            if (!_xdotool.HasExited)
            {
                _xdotool.StandardInput.Close();
                if (!_xdotool.WaitForExit(2000)) _xdotool.Kill();
            }
        }
        catch (InvalidOperationException) { }
        _xdotool.Dispose();
    }
}
