using System.Runtime.InteropServices;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The pointer's buttons as the X server saw them, from a connection of our own: the X Input
/// extension's raw button events, selected on the root window, arrive for every press and release
/// however quickly they follow each other, where the window's own state (sampled once a frame)
/// shows nothing for a click that went down and up between two frames. Only the counts matter
/// here; which window the pointer was over is asked when a batch comes in. Unavailable (and said
/// so once) where there is no X display, no libXi or no version 2.2 of the extension.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private nint _display;
    private readonly nint _root;
    private readonly int _opcode;

    /// <summary>Why raw buttons cannot be read here; null when they can.</summary>
    public string? Unavailable { get; }

    private XRawButtons(nint display, nint root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
    }

    private XRawButtons(string reason) => Unavailable = reason;

    public bool IsOpen => _display != 0;

    /// <summary>Opens the second connection and asks for raw button events; never throws.</summary>
    public static XRawButtons Open()
    {
        if (!OperatingSystem.IsLinux()) return new XRawButtons("not an X11 system");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new XRawButtons("no X display (DISPLAY is not set)");
        nint display = 0;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0) return new XRawButtons("the X display cannot be opened a second time");
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
                if (XQueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
                    return Fail(display, "the X server has no X Input extension");
            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 2))
                return Fail(display, $"the X Input extension is version {major}.{minor}, raw events need 2.2");
            var root = XDefaultRootWindow(display);
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            if (XISelectEvents(display, root, &mask, 1) != 0) return Fail(display, "the X server refused raw button events");
            // XFlush says nothing of use: it always returns 1.
            _ = XFlush(display);
            return new XRawButtons(display, root, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != 0) _ = XCloseDisplay(display);
            return new XRawButtons($"the X libraries cannot be loaded ({e.Message})");
        }
    }

    private static XRawButtons Fail(nint display, string reason)
    {
        _ = XCloseDisplay(display);
        return new XRawButtons(reason);
    }

    /// <summary>
    /// Takes the raw button events that have come in, in order, into <paramref name="into"/> as
    /// (X button number: 1 left, 2 middle, 3 right; pressed); returns how many. Events past the
    /// span's length are dropped (a frame never holds that many clicks).
    /// </summary>
    public int Drain(Span<(int Button, bool Pressed)> into)
    {
        if (_display == 0) return 0;
        int count = 0;
        XEvent e;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType is XIRawButtonPress or XIRawButtonRelease && count < into.Length)
                into[count++] = (((XIRawEvent*)cookie->Data)->Detail, cookie->EvType == XIRawButtonPress);
            XFreeEventData(_display, cookie);
        }
        return count;
    }

    /// <summary>Where the pointer stands on the screen now, from the top-left; false when it is on another screen.</summary>
    public bool PointerOnScreen(out int x, out int y)
    {
        x = y = 0;
        if (_display == 0) return false;
        nint rootReturn, child;
        int rx, ry, wx, wy;
        uint buttons;
        if (XQueryPointer(_display, _root, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) == 0) return false;
        x = rx;
        y = ry;
        return true;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // An X event is a union of 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, XEvent* e);
    [DllImport(X11)] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)]
    private static extern int XQueryPointer(nint display, nint window, nint* root, nint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, int* major, int* minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
