using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>
/// A call of a behaviour's parameterless method found by name (a delayed call, an animation
/// event), made once per type and name as a delegate bound to the compiled method itself: nothing
/// is generated at run time (no compiled expression, no reflection call stub), so the first call
/// of a type costs no more than any call and nothing is left for the collector to tear down. A
/// method that returns a value is bound with its return type and the value is dropped.
/// </summary>
internal static class BehaviourMethod
{
    private const BindingFlags Own = BindingFlags.NonPublic | BindingFlags.Static;
    private static readonly MethodInfo BindOpen = typeof(BehaviourMethod).GetMethod(nameof(Bind), Own)!;
    private static readonly MethodInfo BindReturningOpen = typeof(BehaviourMethod).GetMethod(nameof(BindReturning), Own)!;

    public static Action<Behaviour> Caller(Type type, MethodInfo method)
    {
        var binder = method.ReturnType == typeof(void)
            ? BindOpen.MakeGenericMethod(type)
            : BindReturningOpen.MakeGenericMethod(type, method.ReturnType);
        return binder.CreateDelegate<Func<MethodInfo, Action<Behaviour>>>()(method);
    }

    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private static Action<Behaviour> BindReturning<T, TResult>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return b => call((T)b);
    }
}
