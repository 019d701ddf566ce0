namespace Tallowfen.Platform;

/// <summary>
/// A flat list of registered components with O(1) removal: each item keeps its own index, and a
/// removal moves the last item into the hole. Order is not kept.
/// </summary>
public sealed class SlotList<T> where T : class
{
    private T[] _items = new T[64];
    private int _count;

    public int Count => _count;
    public T this[int index] => _items[index];

    /// <summary>A read-only view for a loop; valid until the next add or removal.</summary>
    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, _count);

    internal void Add(T item)
    {
        ref int slot = ref ((ISlotted)item).Slot;
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count] = item;
        slot = _count++;
    }

    internal void Remove(T item)
    {
        ref int slot = ref ((ISlotted)item).Slot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], item)) { slot = -1; return; }
        int last = --_count;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            ((ISlotted)moved).Slot = slot;
        }
        _items[last] = null!;
        slot = -1;
    }
}
