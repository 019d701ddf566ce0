/*
 * Reflects over a behaviour type to work out its HookMask. For answers from the cache; on a miss,
 * Discover asks Overrides about one hook name per bit.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>Finds, once per type, which hooks a behaviour overrides.</summary>
internal static class HookDiscovery
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Racing first calls may both run Discover, with equal results: the mask depends only on the
    /// type.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Discover);

    private static HookMask Discover(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.OnCreate))) mask |= HookMask.Create;
        if (Overrides(type, nameof(Behaviour.OnFirstFrame))) mask |= HookMask.FirstFrame;
        if (Overrides(type, nameof(Behaviour.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(type, nameof(Behaviour.OnLateFrame))) mask |= HookMask.LateFrame;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter))) mask |= HookMask.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnDisable))) mask |= HookMask.Disable;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Behaviour: overrides inherited from intermediate classes count, Behaviour's
        // own declarations don't.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method hiding the hook with new is its own base definition, so it fails here.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
