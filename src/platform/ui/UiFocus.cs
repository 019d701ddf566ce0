namespace Tallowfen.Platform;

/// <summary>
/// The button the keys (or a gamepad) act on, moved and pressed by <see cref="FocusRequest"/>s
/// from whichever device the game reads. A button can take the focus when the pointer could click
/// it: active, interactable and the topmost element at its centre, so a panel open over a screen
/// keeps the focus among its own buttons without being told. Requests are answered from the
/// layout of the last frame, as the pointer's clicks are. Nothing is focused until a device asks
/// for it, and a press of the pointer lets the focus go, so the ring shows only while the keys
/// are in use.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem _ui;
    private readonly List<Button> _candidates = new(32);

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Drops the focus (the ring goes).</summary>
    public void Clear() => Focused = null;

    /// <summary>
    /// Moves the focus or presses the focused button. With nothing focused, any move focuses the
    /// screen's first button (one marked <see cref="Button.FocusFirst"/>, else the first in reading
    /// order). True when the request did something: a press with nothing focused does not, and
    /// the caller's own key for the screen then applies.
    /// </summary>
    public bool Request(FocusRequest request)
    {
        if (Focused is not null && !CanFocus(Focused)) Focused = null;
        if (request == FocusRequest.Press)
        {
            if (Focused is not { } pressed) return false;
            _ui.SafeClick(pressed);
            return true;
        }
        Gather();
        if (_candidates.Count == 0) return false;
        if (Focused is null)
        {
            Focused = First();
            return true;
        }
        var next = request switch
        {
            FocusRequest.Next => Step(1),
            FocusRequest.Previous => Step(-1),
            _ => Nearest(request),
        };
        if (next is null) return false;
        Focused = next;
        return true;
    }

    /// <summary>After each layout: a focused button that went away (hidden, covered, disabled) lets the focus go.</summary>
    internal void Check()
    {
        if (Focused is not null && !CanFocus(Focused)) Focused = null;
    }

    /// <summary>The last panel shown that keeps the focus among its own buttons (<see cref="Panel.HoldsFocus"/>), if one shows.</summary>
    private Transform? Scope()
    {
        var elements = _ui.Elements;
        for (int i = elements.Count - 1; i >= 0; i--)
            if (elements[i] is Panel { HoldsFocus: true } p) return p.Transform;
        return null;
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private bool CanFocus(Button b) =>
        (Scope() is not { } scope || Under(b.Transform, scope)) && b.Interactable && b.Focusable && !b.IsDestroyed && b.IsPresent() && b.GameObject.ActiveInHierarchy
        && ReferenceEquals(_ui.HitTest(Centre(b)), b);

    private static System.Numerics.Vector3 Centre(Button b)
    {
        var c = b.Rect.Centre;
        return new System.Numerics.Vector3(c.X, c.Y, 0f);
    }

    /// <summary>The buttons that may take the focus, in reading order: top to bottom, then left to right along a row.</summary>
    private void Gather()
    {
        _candidates.Clear();
        var scope = Scope();
        var elements = _ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is not Button b || !CanFocus(b)) continue;
            if (scope is not null && !Under(b.Transform, scope)) continue;
            int at = _candidates.Count;
            while (at > 0 && ReadsAfter(_candidates[at - 1], b)) at--;
            _candidates.Insert(at, b);
        }
    }

    /// <summary>Whether <paramref name="a"/> comes after <paramref name="b"/> in reading order; buttons whose centres lie within half the lower one's height are on one row.</summary>
    private static bool ReadsAfter(Button a, Button b)
    {
        var ca = a.Rect.Centre;
        var cb = b.Rect.Centre;
        float row = 0.5f * MathF.Min(a.Rect.Height, b.Rect.Height);
        if (MathF.Abs(ca.Y - cb.Y) > row) return ca.Y < cb.Y;
        return ca.X > cb.X;
    }

    private Button First()
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].FocusFirst) return _candidates[i];
        return _candidates[0];
    }

    private Button? Step(int by)
    {
        int at = _candidates.IndexOf(Focused!);
        if (at < 0) return First();
        int n = _candidates.Count;
        return _candidates[((at + by) % n + n) % n];
    }

    /// <summary>
    /// The button nearest the focused one on the asked side: its centre must lie that way. One in
    /// line with it (the same row for a move sideways, the same column for one up or down) comes
    /// first; else the nearest, a step across counting three times a step along. None on that
    /// side leaves the focus where it is.
    /// </summary>
    private Button? Nearest(FocusRequest way)
    {
        var from = Focused!.Rect;
        var c = from.Centre;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var b = _candidates[i];
            if (ReferenceEquals(b, Focused)) continue;
            var r = b.Rect;
            var p = r.Centre;
            float along, across, offCentre;
            switch (way)
            {
                case FocusRequest.Up: along = p.Y - c.Y; across = Gap(from.X, from.Right, r.X, r.Right); offCentre = p.X - c.X; break;
                case FocusRequest.Down: along = c.Y - p.Y; across = Gap(from.X, from.Right, r.X, r.Right); offCentre = p.X - c.X; break;
                case FocusRequest.Left: along = c.X - p.X; across = Gap(from.Y, from.Top, r.Y, r.Top); offCentre = p.Y - c.Y; break;
                default: along = p.X - c.X; across = Gap(from.Y, from.Top, r.Y, r.Top); offCentre = p.Y - c.Y; break;
            }
            if (along <= 1f) continue;
            // Of two in line at one distance, the one straight ahead.
            float score = (across > 0f ? OffLine + along + 3f * across : along) + 0.01f * MathF.Abs(offCentre);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private const float OffLine = 1e6f;

    /// <summary>How far apart two spans are (0 when they overlap).</summary>
    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(a0 - b1, b0 - a1));
}
