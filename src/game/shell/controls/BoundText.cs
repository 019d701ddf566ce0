/// <summary>
/// A label that names the keys bound to actions: its template holds an action's name in braces
/// ("Hold {Down} to draw") where the key bound to it goes. The text is made again only when a
/// binding it names changes (the Controls panel can rebind one while the label is up).
/// </summary>
public sealed class BoundText : Behaviour
{
    public TextLabel? _label;
    public string _template = "";

    [NoCopy] private readonly List<(string Text, GameAction? Action)> _parts = new();
    [NoCopy] private readonly List<Key> _shown = new();
    [NoCopy] private bool _filled;

    protected override void OnFrame() => Refresh();

    /// <summary>Names the keys bound now; called each frame, and as a hidden version of a hint comes up (<see cref="DeviceHint"/>).</summary>
    internal void Refresh()
    {
        if (_label is null) return;
        if (_parts.Count == 0 && _template.Length > 0) Split(_template, _parts);
        var table = Controls.Bindings;
        bool same = _filled;
        int n = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].Action is not { } action) continue;
            var key = table.KeyFor(action);
            if (n >= _shown.Count) { _shown.Add(key); same = false; }
            else if (_shown[n] != key) { _shown[n] = key; same = false; }
            n++;
        }
        if (same) return;
        _label.Text = Fill(_parts, table);
        _filled = true;
    }

    /// <summary>The template with each braced action's key put in.</summary>
    public static string Fill(string template, ControlBindings table)
    {
        var parts = new List<(string, GameAction?)>();
        Split(template, parts);
        return Fill(parts, table);
    }

    private static string Fill(List<(string Text, GameAction? Action)> parts, ControlBindings table)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (words, action) in parts) text.Append(action is { } a ? KeyNames.Of(table.KeyFor(a)) : words);
        return text.ToString();
    }

    private static void Split(string template, List<(string, GameAction?)> parts)
    {
        parts.Clear();
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0 || !Enum.TryParse<GameAction>(template.AsSpan(open + 1, close - open - 1), out var action))
            {
                // No action where the braces are: the rest is words as they stand.
                int end = close < 0 ? template.Length : close + 1;
                parts.Add((template[at..end], null));
                at = end;
                continue;
            }
            if (open > at) parts.Add((template[at..open], null));
            parts.Add(("", action));
            at = close + 1;
        }
    }
}
