namespace Tallowfen.Harness;

/// <summary>
/// The input fuzz's storm: a mode at a time, each for a random while: idle, storms of presses,
/// releases and jumps anywhere (off the window too), a player's drag weak or strong, clicks on
/// whatever buttons are up, random keys, or the button held down for minutes.
/// </summary>
internal sealed class InputStorm
{
    private static readonly Key[] GameKeys =
    [
        Key.Escape, Key.Enter, Key.R, Key.M, Key.D1, Key.D2, Key.D3, Key.Left, Key.Right, Key.F3, Key.F11, Key.LeftAlt, Key.RightAlt, Key.Space,
        Key.Tab, Key.Up, Key.Down, Key.LeftShift,
    ];

    private static readonly Key[] AllKeys = AllButNone();

    private enum Mode { Idle, Storm, Drag, Mash, Keys, Hold }

    private readonly InputFuzz _fuzz;
    private readonly GameRandom _random;
    private readonly FuzzHand _hand;
    private readonly List<Button> _buttons = new();

    private Mode _mode;
    private long _modeEnds;
    private Vector2 _dragFrom, _dragTo;
    private long _dragStart;
    private int _dragFrames;
    private long _nextClickAt;

    public InputStorm(InputFuzz fuzz, GameRandom random, FuzzHand hand)
    {
        _fuzz = fuzz;
        _random = random;
        _hand = hand;
    }

    private long Frame => _fuzz.Frame;

    /// <summary>This frame's input.</summary>
    public void Drive()
    {
        if (Frame >= _modeEnds) NextMode();
        switch (_mode)
        {
            case Mode.Idle:
                if (_random.Range(0, 30) == 0) _hand.Move(RandomPoint());
                break;
            case Mode.Storm:
                for (int n = _random.Range(0, 4); n > 0; n--) RandomEvent();
                break;
            case Mode.Drag:
                DragStep();
                break;
            case Mode.Mash:
                if (Frame >= _nextClickAt) ClickAButton();
                else if (_hand.Held && _random.Range(0, 3) == 0) _hand.Release(_hand.Pointer + new Vector2(_random.Range(-4f, 4f), _random.Range(-4f, 4f)));
                break;
            case Mode.Keys:
                if (_random.Range(0, 4) == 0) _hand.TapKey(_random.Range(0, 3) == 0 ? AllKeys[_random.Range(0, AllKeys.Length)] : GameKeys[_random.Range(0, GameKeys.Length)], _random);
                break;
            case Mode.Hold:
                if (_random.Range(0, 20) == 0) _hand.Move(_random.Range(0, 4) == 0 ? RandomPoint() : _hand.Pointer + new Vector2(_random.Range(-30f, 30f), _random.Range(-30f, 30f)));
                if (Frame + 1 >= _modeEnds) _hand.Release(_hand.Pointer);
                break;
        }
    }

    private void NextMode()
    {
        int roll = _random.Range(0, 100);
        long length;
        if (roll < 12) { _mode = Mode.Idle; length = _random.Range(30, 240); }
        else if (roll < 37) { _mode = Mode.Storm; length = _random.Range(60, 600); }
        else if (roll < 67) { _mode = Mode.Drag; length = StartDrag(); }
        else if (roll < 82) { _mode = Mode.Mash; length = _random.Range(60, 300); }
        else if (roll < 97) { _mode = Mode.Keys; length = _random.Range(60, 300); }
        else
        {
            // One to three minutes with the button down, as a player who leans on the mouse.
            _mode = Mode.Hold;
            length = _random.Range(3600, 3 * 3600);
            _hand.Press(RandomPoint());
            _fuzz.Report.LongHolds++;
        }
        _modeEnds = Frame + length;
    }

    /// <summary>A player's drag, weak or strong: pressed, pulled over some frames, let go.</summary>
    private int StartDrag()
    {
        _dragFrom = new Vector2(_random.Range(100f, 1180f), _random.Range(100f, 620f));
        float angle = _random.Range(0f, MathF.Tau);
        // About a third pull 50 px or less (power 5 at most), the rest up to past the longest drag that counts.
        float length = _random.Range(0, 3) == 0 ? _random.Range(0f, 50f) : _random.Range(52f, 600f);
        _dragTo = _dragFrom + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        _dragFrames = _random.Range(0, 60);
        _dragStart = Frame;
        if (_hand.Held) _hand.Release(_hand.Pointer);
        return _dragFrames + 2 + _random.Range(0, 30);
    }

    private void DragStep()
    {
        long t = Frame - _dragStart;
        if (t == 0) _hand.Press(_dragFrom);
        else if (t <= _dragFrames) _hand.Move(Vector2.Lerp(_dragFrom, _dragTo, t / (float)Math.Max(1, _dragFrames)));
        else if (_hand.Held) _hand.Release(_dragTo);
    }

    private void RandomEvent()
    {
        switch (_random.Range(0, 6))
        {
            case 0: _hand.Press(RandomPoint()); break;
            case 1: _hand.Release(RandomPoint()); break;
            case 2: case 3: _hand.Move(RandomPoint()); break;
            case 4: _hand.TapKey(GameKeys[_random.Range(0, GameKeys.Length)], _random); break;
            default:
                // A click: down and up in the same frame.
                var p = RandomPoint();
                _hand.Press(p);
                _hand.Release(p);
                break;
        }
    }

    private void ClickAButton()
    {
        _nextClickAt = Frame + _random.Range(4, 30);
        _buttons.Clear();
        var elements = UiSystem.For(_fuzz.Engine).Elements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i] is Button { Interactable: true } b && b.GameObject.ActiveInHierarchy) _buttons.Add(b);
        if (_buttons.Count == 0)
        {
            _hand.Press(RandomPoint());
            return;
        }
        var centre = _buttons[_random.Range(0, _buttons.Count)].Rect.Centre;
        if (_hand.Held) _hand.Release(_hand.Pointer);
        _hand.Press(centre);
        _fuzz.Report.ButtonClicks++;
        if (_random.Range(0, 2) == 0) _hand.Release(centre);
    }

    /// <summary>Mostly inside the window, sometimes on its very edge, a fifth of the time outside it, near or far.</summary>
    private Vector2 RandomPoint()
    {
        var engine = _fuzz.Engine;
        float w = engine.ScreenWidth, h = engine.ScreenHeight;
        int kind = _random.Range(0, 10);
        if (kind < 7) return new Vector2(_random.Range(0f, w), _random.Range(0f, h));
        if (kind == 7)
        {
            float x = _random.Range(0, 2) == 0 ? 0f : w - 1f, y = _random.Range(0f, h);
            return _random.Range(0, 2) == 0 ? new Vector2(x, y) : new Vector2(_random.Range(0f, w), x * h / w);
        }
        _fuzz.Report.OffWindowEvents++;
        float far = _random.Range(0, 4) == 0 ? 1e6f : 5000f;
        return new Vector2(_random.Range(-far, w + far), _random.Range(0, 2) == 0 ? _random.Range(-far, -1f) : _random.Range(h + 1f, h + far));
    }

    private static Key[] AllButNone()
    {
        var all = Enum.GetValues<Key>();
        var keys = new List<Key>(all.Length);
        foreach (var k in all)
            if (k != Key.None) keys.Add(k);
        return keys.ToArray();
    }
}
