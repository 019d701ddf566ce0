using System.Runtime.InteropServices;

namespace Tallowfen.Platform.Raylib;

/// <summary>What only Windows itself can tell of the desktop: its work area and a window's real client size.</summary>
internal static partial class WindowsDesktop
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    private const uint GetWorkArea = 0x0030;

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, ref Rect rect, uint winIni);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetClientRect(nint window, out Rect rect);

    /// <summary>The primary screen's work area (less the task bar), or null where it cannot be read.</summary>
    public static (int Width, int Height)? WorkArea()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            var r = default(Rect);
            return SystemParametersInfo(GetWorkArea, 0, ref r, 0) ? (r.Right - r.Left, r.Bottom - r.Top) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The window's client area as Windows has it, or null where it cannot be read (or it is minimised).</summary>
    public static (int Width, int Height)? ClientSize(nint window)
    {
        if (!OperatingSystem.IsWindows() || window == 0) return null;
        try
        {
            if (!GetClientRect(window, out var r) || r.Right - r.Left <= 0 || r.Bottom - r.Top <= 0) return null;
            return (r.Right - r.Left, r.Bottom - r.Top);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
