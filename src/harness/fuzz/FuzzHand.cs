using Tallowfen.UpgradeModule;

namespace Tallowfen.Harness;

/// <summary>The input fuzz's pointer and keys: what it holds down, where the pointer is, and the tallies of what it did.</summary>
internal sealed class FuzzHand
{
    private readonly InputFuzz _fuzz;
    private readonly List<(Key Key, long UpAt)> _keysHeld = new();

    public FuzzHand(InputFuzz fuzz) => _fuzz = fuzz;

    /// <summary>The engine's input, made anew with each engine.</summary>
    public ScriptedInput Input { get; private set; } = new();

    public bool Held { get; private set; }

    /// <summary>The frame the button held now went down.</summary>
    public long HeldSince { get; private set; }

    public Vector2 Pointer { get; private set; }

    /// <summary>A fresh input for a fresh engine: nothing held.</summary>
    public ScriptedInput Reset()
    {
        Input = new ScriptedInput();
        Held = false;
        _keysHeld.Clear();
        return Input;
    }

    public void Press(Vector2 at)
    {
        var report = _fuzz.Report;
        if (_fuzz.Live(LevelController.Instance) is { IsLoading: true }) report.LoadingClicks++;
        if (_fuzz.Live(UpgradeController.Instance) is { IsOpenUpgradePanel: true }) report.OfferClicks++;
        var p = _fuzz.Engine.WindowToPointer(at);
        Input.Press(p.X, p.Y);
        Pointer = at;
        if (!Held) HeldSince = _fuzz.Frame;
        Held = true;
        report.Presses++;
    }

    public void Release(Vector2 at)
    {
        var report = _fuzz.Report;
        var p = _fuzz.Engine.WindowToPointer(at);
        Input.Release(p.X, p.Y);
        Pointer = at;
        if (Held) report.LongestHoldFrames = Math.Max(report.LongestHoldFrames, _fuzz.Frame - HeldSince);
        Held = false;
        report.Releases++;
    }

    public void Move(Vector2 at)
    {
        var p = _fuzz.Engine.WindowToPointer(at);
        Input.MoveTo(p.X, p.Y);
        Pointer = at;
        _fuzz.Report.Moves++;
    }

    /// <summary>Presses a key not already down; most taps are quick, some keys stay down a while, a held Alt among them.</summary>
    public void TapKey(Key key, GameRandom random)
    {
        for (int i = 0; i < _keysHeld.Count; i++)
            if (_keysHeld[i].Key == key) return;
        Input.PressKey(key);
        long upAt = _fuzz.Frame + (random.Range(0, 5) == 0 ? random.Range(10, 240) : random.Range(1, 6));
        _keysHeld.Add((key, upAt));
        _fuzz.Report.KeyPresses++;
    }

    public void ReleaseDueKeys()
    {
        for (int i = _keysHeld.Count - 1; i >= 0; i--)
        {
            if (_keysHeld[i].UpAt > _fuzz.Frame) continue;
            Input.ReleaseKey(_keysHeld[i].Key);
            _keysHeld.RemoveAt(i);
        }
    }

    public void LetGoOfEverything()
    {
        if (Held) Release(Pointer);
        foreach (var (key, _) in _keysHeld) Input.ReleaseKey(key);
        _keysHeld.Clear();
    }
}
