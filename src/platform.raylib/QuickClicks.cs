namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Turns the clicks that the window's once-a-frame button state missed into a press and a
/// release the game can see. The window reports, each frame, whether a button went down, is held
/// or went up; a press and release that both fall between two frames leave no trace there. The
/// raw events of the display (<see cref="XRawButtons"/>) still carry them. A raw press and release
/// whose frames the window's state shows nothing for (from the raw press's frame to the frame
/// after the release, since the window may read the same events a frame later) is a missed tap:
/// it is handed on as a press in the next frame and a release in the one after. Presses made
/// while the pointer was not over the focused window are left alone.
/// </summary>
public sealed class QuickClicks
{
    public const int ButtonCount = 3;

    private readonly long[] _lastActivity = new long[ButtonCount];
    private readonly long[] _rawPressAt = new long[ButtonCount];
    private readonly long[] _tapPressAt = new long[ButtonCount];
    private readonly long[] _tapReleaseAt = new long[ButtonCount];
    private readonly bool[] _releaseNext = new bool[ButtonCount];
    private long _frame;

    public QuickClicks()
    {
        for (int b = 0; b < ButtonCount; b++)
        {
            _lastActivity[b] = long.MinValue;
            _rawPressAt[b] = _tapPressAt[b] = -1;
        }
    }

    /// <summary>Taps handed on so far.</summary>
    public int Delivered { get; private set; }

    /// <summary>Starts a frame with what the window's own state shows for each button.</summary>
    public void BeginFrame(ReadOnlySpan<bool> down, ReadOnlySpan<bool> held, ReadOnlySpan<bool> up)
    {
        _frame++;
        for (int b = 0; b < ButtonCount; b++)
            if (down[b] || held[b] || up[b]) _lastActivity[b] = _frame;
    }

    /// <summary>A raw event read this frame, in order; <paramref name="overWindow"/> says whether the pointer was over the focused window.</summary>
    public void Raw(int button, bool pressed, bool overWindow)
    {
        if ((uint)button >= ButtonCount) return;
        if (pressed)
        {
            _rawPressAt[button] = overWindow ? _frame : -1;
            return;
        }
        if (_rawPressAt[button] < 0) return;
        // One tap waits at a time; a second in the same frames is one click too many to tell apart.
        if (_tapPressAt[button] < 0)
        {
            _tapPressAt[button] = _rawPressAt[button];
            _tapReleaseAt[button] = _frame;
        }
        _rawPressAt[button] = -1;
    }

    /// <summary>Adds this frame's share of any missed tap to the window's state.</summary>
    public void Apply(Span<bool> down, Span<bool> held, Span<bool> up)
    {
        for (int b = 0; b < ButtonCount; b++)
        {
            if (_releaseNext[b])
            {
                _releaseNext[b] = false;
                up[b] = true;
                continue;
            }
            if (_tapPressAt[b] < 0 || _tapReleaseAt[b] >= _frame) continue;
            bool missed = _lastActivity[b] < _tapPressAt[b];
            _tapPressAt[b] = -1;
            if (!missed) continue;
            down[b] = true;
            _releaseNext[b] = true;
            Delivered++;
        }
    }
}
