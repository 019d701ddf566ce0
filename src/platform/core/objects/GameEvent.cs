namespace Tallowfen.Platform;

/// <summary>
/// A parameterless event with listeners. Raising it calls the listeners present when it was
/// raised; adding or removing during a raise takes effect on the next one. Instancing gives a
/// copy an empty event.
/// </summary>
public sealed class GameEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        // The last listener leaving (a projectile launched) leaves the shared empty list, not a new one.
        if (_listeners.Length == 1)
        {
            _listeners = [];
            return;
        }
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    public static GameEvent operator +(GameEvent e, Action listener)
    {
        e.AddListener(listener);
        return e;
    }

    public static GameEvent operator -(GameEvent e, Action listener)
    {
        e.RemoveListener(listener);
        return e;
    }
}
