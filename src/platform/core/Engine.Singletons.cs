namespace Tallowfen.Platform;

public sealed partial class Engine
{
    private static int s_singletonSlots;
    private object?[] _singletons = [];

    /// <summary>The engine this thread is running, if any (the sound mixer's thread runs none).</summary>
    internal static Engine? CurrentOrNull => _current;

    internal static int NewSingletonSlot() => Interlocked.Increment(ref s_singletonSlots) - 1;

    internal object? GetSingleton(int slot) => (uint)slot < (uint)_singletons.Length ? _singletons[slot] : null;

    internal void SetSingleton(int slot, object? value)
    {
        if (slot >= _singletons.Length) Array.Resize(ref _singletons, Math.Max(slot + 1, _singletons.Length * 2));
        _singletons[slot] = value;
    }
}
