/// <summary>
/// Which key and which gamepad button does each <see cref="GameAction"/>. The defaults are the
/// game's own keys; a binding the player changes is kept in the settings as
/// "Controls.ACTION.Key" or "Controls.ACTION.Pad" with the key's or button's name, and one put
/// back to its default is taken out again, so a player who never rebinds keeps a file without them.
/// No key or button does two actions where both apply (see <see cref="Where"/>: the end panel's
/// keys may be the run's, never the moves' or the press's), and the window's own keys (F3, F11,
/// F12, Alt) do none.
/// </summary>
public sealed class ControlBindings
{
    public const string Prefix = "Controls.";
    private const string KeySuffix = ".Key", PadSuffix = ".Pad";

    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private readonly Key[] _keys = new Key[Actions.Length];
    private readonly PadButton[] _pads = new PadButton[Actions.Length];
    private readonly SaveStore? _settings;

    /// <summary>The defaults, kept nowhere (a test's, or a world without settings).</summary>
    public ControlBindings() => ResetInMemory();

    private ControlBindings(SaveStore settings)
    {
        _settings = settings;
        ResetInMemory();
    }

    public Key KeyFor(GameAction action) => _keys[(int)action];
    public PadButton PadFor(GameAction action) => _pads[(int)action];

    /// <summary>The screens an action applies on.</summary>
    [Flags]
    public enum Screens
    {
        Menu = 1,
        Run = 2,
        End = 4,
        All = Menu | Run | End,
    }

    /// <summary>Where <paramref name="action"/> does something: the moves and the press everywhere, Back in the menu and the run (not over the end panel), the rest where their buttons are.</summary>
    public static Screens Where(GameAction action) => action switch
    {
        GameAction.Back => Screens.Menu | Screens.Run,
        GameAction.Loose or GameAction.Pause or GameAction.Card1 or GameAction.Card2 or GameAction.Card3 => Screens.Run,
        GameAction.PlayAgain or GameAction.Menu => Screens.End,
        _ => Screens.All,
    };

    private static bool Meet(int a, int b) => (Where(Actions[a]) & Where(Actions[b])) != 0;

    public static Key DefaultKey(GameAction action) => action switch
    {
        GameAction.Up => Key.Up,
        GameAction.Down => Key.Down,
        GameAction.Left => Key.Left,
        GameAction.Right => Key.Right,
        GameAction.Loose => Key.Space,
        GameAction.Press => Key.Enter,
        GameAction.Back => Key.Escape,
        GameAction.Pause => Key.None,
        GameAction.Next => Key.Tab,
        GameAction.Card1 => Key.D1,
        GameAction.Card2 => Key.D2,
        GameAction.Card3 => Key.D3,
        GameAction.PlayAgain => Key.R,
        GameAction.Menu => Key.M,
        _ => Key.None,
    };

    public static PadButton DefaultPad(GameAction action) => action switch
    {
        GameAction.Up => PadButton.DpadUp,
        GameAction.Down => PadButton.DpadDown,
        GameAction.Left => PadButton.DpadLeft,
        GameAction.Right => PadButton.DpadRight,
        GameAction.Loose => PadButton.RightTrigger,
        GameAction.Press => PadButton.South,
        GameAction.Back => PadButton.East,
        GameAction.Pause => PadButton.Start,
        GameAction.Next => PadButton.RightShoulder,
        GameAction.PlayAgain => PadButton.Start,
        GameAction.Menu => PadButton.East,
        _ => PadButton.None,
    };

    /// <summary>Why <paramref name="key"/> can do no action, or null when it can.</summary>
    public static string? Reserved(Key key) => key switch
    {
        Key.F11 => "F11 is the window's fullscreen key",
        Key.F12 => "F12 is the screenshot key",
        Key.F3 => "F3 shows the frame readout",
        Key.LeftAlt or Key.RightAlt => "Alt belongs to the window (Alt+Enter is fullscreen)",
        _ => null,
    };

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and keeps it; returns why it was
    /// refused instead (another action's key, or one of the window's), leaving every binding as it was.
    /// </summary>
    public string? BindKey(GameAction action, Key key)
    {
        if (key == Key.None) return "no key was pressed";
        if (Reserved(key) is { } why) return why;
        for (int i = 0; i < _keys.Length; i++)
            if (i != (int)action && _keys[i] == key && Meet(i, (int)action)) return $"{KeyNames.Of(key)} is already the key of {ActionNames.Of(Actions[i])}";
        _keys[(int)action] = key;
        Keep(action, KeySuffix, key == DefaultKey(action) ? null : key.ToString());
        return null;
    }

    /// <summary>As <see cref="BindKey"/>, for the gamepad's button.</summary>
    public string? BindPad(GameAction action, PadButton button)
    {
        if (button == PadButton.None) return "no button was pressed";
        for (int i = 0; i < _pads.Length; i++)
            if (i != (int)action && _pads[i] == button && Meet(i, (int)action)) return $"{PadNames.Of(button)} is already the button of {ActionNames.Of(Actions[i])}";
        _pads[(int)action] = button;
        Keep(action, PadSuffix, button == DefaultPad(action) ? null : button.ToString());
        return null;
    }

    /// <summary>Every action back to its default key and button; the settings forget every binding.</summary>
    public void ResetToDefaults()
    {
        ResetInMemory();
        if (_settings is null) return;
        var keys = new List<string>();
        _settings.KeysStartingWith(Prefix, keys);
        foreach (var k in keys) _settings.DeleteKey(k);
    }

    private void ResetInMemory()
    {
        foreach (var a in Actions)
        {
            _keys[(int)a] = DefaultKey(a);
            _pads[(int)a] = DefaultPad(a);
        }
    }

    private void Keep(GameAction action, string suffix, string? value)
    {
        if (_settings is null) return;
        string name = Prefix + action + suffix;
        if (value is null) _settings.DeleteKey(name);
        else _settings.SetString(name, value);
    }

    /// <summary>
    /// The bindings kept in <paramref name="settings"/> over the defaults. An entry the game does
    /// not know (an action or a key it has not, a value that is no name, one of the window's keys,
    /// a key or button that another action ends up with too) is dropped from the settings, and all
    /// of them are named in one line of <paramref name="log"/>; every other binding is kept.
    /// </summary>
    public static ControlBindings Load(SaveStore settings, EngineLog log)
    {
        var table = new ControlBindings(settings);
        var names = new List<string>();
        settings.KeysStartingWith(Prefix, names);
        if (names.Count == 0) return table;
        var dropped = new List<string>();
        var keptKey = new string?[Actions.Length];
        var keptPad = new string?[Actions.Length];
        foreach (var name in names)
        {
            if (!table.Apply(name, settings.GetString(name, ""), keptKey, keptPad)) dropped.Add(name);
        }
        // Two actions on one key or button: the later kept one gives it up (a default gives way to
        // a kept one), back to its default, which may clash in turn; each round drops one entry.
        while (Clash(table._keys, keptKey, out int k)) { dropped.Add(keptKey[k]!); keptKey[k] = null; table._keys[k] = DefaultKey(Actions[k]); }
        while (Clash(table._pads, keptPad, out int p)) { dropped.Add(keptPad[p]!); keptPad[p] = null; table._pads[p] = DefaultPad(Actions[p]); }
        if (dropped.Count == 0) return table;
        dropped.Sort(StringComparer.Ordinal);
        foreach (var name in dropped) settings.DeleteKey(name);
        bool one = dropped.Count == 1;
        log.Warn($"settings: {(one ? "a binding" : dropped.Count + " bindings")} the game does not know ({string.Join(", ", dropped)}) {(one ? "was" : "were")} dropped; the other controls are kept");
        return table;
    }

    /// <summary>The kept entry to drop for a value two actions share (the last such kept one), if there is one.</summary>
    private static bool Clash<T>(T[] values, string?[] kept, out int drop) where T : struct, Enum
    {
        drop = -1;
        for (int i = 0; i < values.Length; i++)
            for (int j = i + 1; j < values.Length; j++)
            {
                if (EqualityComparer<T>.Default.Equals(values[i], default) || !EqualityComparer<T>.Default.Equals(values[i], values[j]) || !Meet(i, j)) continue;
                if (kept[j] is not null) drop = j;
                else if (kept[i] is not null) drop = i;
            }
        return drop >= 0;
    }

    /// <summary>Takes one kept entry into the table; false when it names no action, key or button the game has.</summary>
    private bool Apply(string name, string value, string?[] keptKey, string?[] keptPad)
    {
        bool pad = name.EndsWith(PadSuffix, StringComparison.Ordinal);
        if (!pad && !name.EndsWith(KeySuffix, StringComparison.Ordinal)) return false;
        string actionName = name[Prefix.Length..^(pad ? PadSuffix.Length : KeySuffix.Length)];
        if (!IsName<GameAction>(actionName, out var action)) return false;
        if (pad)
        {
            if (!IsName<PadButton>(value, out var button)) return false;
            _pads[(int)action] = button;
            keptPad[(int)action] = name;
            return true;
        }
        if (!IsName<Key>(value, out var key) || Reserved(key) is not null) return false;
        _keys[(int)action] = key;
        keptKey[(int)action] = name;
        return true;
    }

    /// <summary>Whether <paramref name="text"/> is the name of one of <typeparamref name="T"/>'s values (not a number, not another case).</summary>
    private static bool IsName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && value.ToString() == text;
}
