/*
 * Sends one synthetic X client message over a short-lived display connection of its own. Press
 * opens the connection, looks up both atoms on it, fills a ClientMessage, sends and flushes it,
 * then closes the connection even when the send throws. It does not wait for the window to react.
 */
using System.Runtime.InteropServices;

namespace Tallowfen.Tests.Window;

/// <summary>
/// Presses a window's close button the way a window manager passes it on: a WM_DELETE_WINDOW
/// message to the window. Xvfb has no window manager and xdotool cannot send it, so libX11 does.
/// </summary>
internal static class CloseButton
{
    /// <summary>
    /// Follows Xlib's 64-bit XClientMessageEvent, padded to the size of the whole XEvent union that
    /// XSendEvent expects a pointer to.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        /// <summary>
        /// With Format 32 each data item occupies a C long, 8 bytes here, so the items start at 56
        /// and 64.
        /// </summary>
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    private const int ClientMessageType = 33;

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nuint window, int propagate, nint mask, ref ClientMessage e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    public static void Press(string display, ulong window)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException($"cannot open the display {display}");
        try
        {
            var e = new ClientMessage
            {
                Type = ClientMessageType,
                Window = (nuint)window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0),
            };
            // An event mask of 0 delivers to the client that created the window; a zero return
            // means conversion to wire format failed.
            if (XSendEvent(d, (nuint)window, 0, 0, ref e) == 0) throw new InvalidOperationException("the X server would not take the close request");
            _ = XFlush(d);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }
}
