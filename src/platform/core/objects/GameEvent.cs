namespace Tallowfen.Platform;

/// <summary>
/// A parameterless event with listeners. Raising it calls the listeners present when it was
/// raised; adding or removing during a raise takes effect on the next one. Instancing gives a
/// copy an empty event.
/// </summary>
/// <remarks>
/// The listeners live in an array that grows by doubling and is changed in place, so adding and
/// removing allocate nothing once it has room (a projectile subscribes as it is readied and
/// leaves as it is launched, every shot). Only a change made while the event is being raised
/// copies the array first, so the raise in progress goes on over the listeners it started with.
/// </remarks>
public sealed class GameEvent
{
    private Action[] _listeners = [];
    private int _count;
    private int _raising;

    public int ListenerCount => _count;

    public void AddListener(Action listener)
    {
        if (_count == _listeners.Length) Reallocate(Math.Max(4, _count * 2));
        else if (_raising > 0) Reallocate(_listeners.Length);
        _listeners[_count++] = listener;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener, 0, _count);
        if (i < 0) return;
        if (_raising > 0) Reallocate(_listeners.Length);
        Array.Copy(_listeners, i + 1, _listeners, i, _count - i - 1);
        _listeners[--_count] = null!;
    }

    public void RemoveAllListeners()
    {
        if (_raising > 0) _listeners = [];
        else Array.Clear(_listeners, 0, _count);
        _count = 0;
    }

    public void Invoke()
    {
        var snapshot = _listeners;
        int n = _count;
        _raising++;
        try
        {
            for (int i = 0; i < n; i++) snapshot[i]();
        }
        finally
        {
            _raising--;
        }
    }

    /// <summary>Moves the listeners to a new array of <paramref name="capacity"/>, leaving the old one to a raise that may be reading it.</summary>
    private void Reallocate(int capacity)
    {
        var next = new Action[capacity];
        Array.Copy(_listeners, next, _count);
        _listeners = next;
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
