/// <summary>
/// The Controls panel, opened from the settings: each action with its key and its pad button. A
/// click (or Enter on the focused one) on a key waits for the next key pressed and binds it; on a
/// pad button, for the next pad button. Esc gives the wait up. A binding another action has, or
/// one of the window's keys, is refused and the line under the rows says why. "Reset to defaults"
/// puts every action back. Each change is kept in the settings at once.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public List<ControlsRow> rows = new();
    public TextLabel? message;
    public Color refusedColor = new(1f, 0.55f, 0.45f);
    public Color doneColor = new(0.98f, 0.95f, 0.86f);

    [NoCopy] private ControlsRow? _waiting;
    [NoCopy] private bool _waitingPad;
    [NoCopy] private long _waitFrom;

    public bool IsOpen => GameObject.ActiveSelf;
    public bool IsWaiting => _waiting is not null;

    public void Open()
    {
        _waiting = null;
        Say("Choose a key or a button, then press the new one", doneColor);
        Refresh();
        GameObject.SetActive(true);
    }

    public void Close()
    {
        StopWaiting();
        GameObject.SetActive(false);
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Controls.Bindings.ResetToDefaults();
        Say("Every action is back on its default key and button", doneColor);
        Refresh();
    }

    internal void Wait(ControlsRow row, bool pad)
    {
        _waiting = row;
        _waitingPad = pad;
        // The press that asked (Enter on the focused cell) is not the key to bind.
        _waitFrom = Time.FrameCount + 1;
        KeyCapture.Get().Wait();
        Say(pad ? $"Press a pad button for {ActionNames.Of(row.action)} (Esc keeps it)" : $"Press a key for {ActionNames.Of(row.action)} (Esc keeps it)", doneColor);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (_waiting is not { } row || Time.FrameCount < _waitFrom) return;
        // Esc gives the wait up; so does the pad's button for Back while a key is awaited, for a player on the pad alone.
        if (Input.GetKeyDown(Key.Escape) || (!_waitingPad && Input.Pad.IsPressed(Controls.Bindings.PadFor(GameAction.Back))))
        {
            Done();
            Say($"{ActionNames.Of(row.action)} keeps {(_waitingPad ? PadNames.Of(Controls.Bindings.PadFor(row.action)) : KeyNames.Of(Controls.Bindings.KeyFor(row.action)))}", doneColor);
            return;
        }
        if (_waitingPad)
        {
            if (PressedPadButton() is not { } button) return;
            Done();
            Report(Controls.Bindings.BindPad(row.action, button), row, PadNames.Of(button));
            return;
        }
        if (PressedKey() is not { } key) return;
        Done();
        Report(Controls.Bindings.BindKey(row.action, key), row, KeyNames.Of(key));
    }

    protected override void OnDisable() => StopWaiting();

    private void Report(string? refused, ControlsRow row, string name)
    {
        if (refused is null) Say($"{ActionNames.Of(row.action)}: {name}", doneColor);
        else Say($"Not changed: {refused}", refusedColor);
        Refresh();
    }

    private static Key? PressedKey()
    {
        var keys = InputFrame.AllKeys;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != Key.None && Input.GetKeyDown(keys[i])) return keys[i];
        return null;
    }

    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    private static PadButton? PressedPadButton()
    {
        var pad = Input.Pad;
        if (!pad.Connected || pad.Pressed == 0) return null;
        for (int i = 0; i < PadButtons.Length; i++)
            if (PadButtons[i] != PadButton.None && pad.IsPressed(PadButtons[i])) return PadButtons[i];
        return null;
    }

    private void Done()
    {
        _waiting = null;
        KeyCapture.Get().Took();
    }

    private void StopWaiting()
    {
        if (_waiting is null) return;
        _waiting = null;
        KeyCapture.Get().Drop();
        Refresh();
    }

    private void Say(string text, Color color)
    {
        if (message is null) return;
        message.Text = text;
        message.Color = color;
    }

    public void Refresh()
    {
        var table = Controls.Bindings;
        foreach (var row in rows)
        {
            bool here = ReferenceEquals(row, _waiting);
            if (row.keyText is not null) row.keyText.Text = here && !_waitingPad ? "press a key" : KeyNames.Of(table.KeyFor(row.action));
            if (row.padText is not null) row.padText.Text = here && _waitingPad ? "press a button" : PadNames.Of(table.PadFor(row.action));
        }
    }
}
