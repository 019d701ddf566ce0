namespace Tallowfen.Platform;

/// <summary>Maps the objects and components of an instanced hierarchy to their copies.</summary>
public sealed class InstanceMap
{
    internal readonly Dictionary<object, object> Map;

    internal InstanceMap(int capacity = 0) => Map = new(capacity, ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it was inside the copied hierarchy, else the original.</summary>
    public T Resolve<T>(T original) where T : class =>
        original is not null && Map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public bool Contains(object original) => Map.ContainsKey(original);
}
