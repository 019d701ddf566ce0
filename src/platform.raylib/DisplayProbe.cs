using System.Runtime.InteropServices;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib crashes inside InitWindow when
/// there is no X display or the display has no OpenGL (GLX), so the host asks first.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>What is missing for a window, or null when a window can be opened.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint display = open(null);
            if (display == 0) return $"the display {name} does not open";
            try
            {
                if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
                    return "OpenGL (libGLX.so.0 or libGL.so.1) is not installed";
                if (!NativeLibrary.TryGetExport(glx, "glXQueryExtension", out var queryPtr))
                    return "the OpenGL library has no GLX";
                var query = (delegate* unmanaged<nint, int*, int*, int>)queryPtr;
                int error, evt;
                if (query(display, &error, &evt) == 0) return $"the display {name} has no OpenGL (GLX)";
            }
            finally
            {
                close(display);
            }
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library is incomplete";
        }
        return null;
    }

    /// <summary>The one line the host prints when <see cref="FindProblem"/> finds something.</summary>
    public static string Message(string problem) =>
        $"Tallowfen: cannot open a window: {problem}. Run it on a desktop, or under a virtual display with " +
        "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/host (or pass --headless for no window).";
}
