using System.Collections.Concurrent;
using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>The parameterless method of a behaviour type that an animation event names, bound once per type and name.</summary>
internal static class AnimationEventCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Calls = new();

    public static Action<Behaviour>? For(Type type, string method) => Calls.GetOrAdd((type, method), Resolve);

    private static Action<Behaviour>? Resolve((Type Type, string Name) key)
    {
        MethodInfo? method = null;
        // Private methods of base classes are found too: walk up the chain.
        for (var t = key.Type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        return method is null ? null : BehaviourMethod.Caller(key.Type, method);
    }
}
