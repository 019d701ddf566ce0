using System.Linq.Expressions;
using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>
/// A call of a behaviour's parameterless method found by name (a delayed call, an animation
/// event), made once per type and name. A method that returns nothing is bound as a delegate,
/// which compiles nothing: a compiled expression cost the JIT 2-5 ms at each type's first call
/// and 23 ms for the first of a run, in the frame that made it. A method that returns a value is
/// called through a compiled expression that drops the value.
/// </summary>
internal static class BehaviourMethod
{
    private static readonly MethodInfo BindOpen = typeof(BehaviourMethod).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Behaviour> Caller(Type type, MethodInfo method)
    {
        if (method.ReturnType == typeof(void)) return (Action<Behaviour>)BindOpen.MakeGenericMethod(type).Invoke(null, [method])!;
        var arg = Expression.Parameter(typeof(Behaviour), "b");
        var body = Expression.Call(Expression.Convert(arg, type), method);
        return Expression.Lambda<Action<Behaviour>>(body, arg).Compile();
    }

    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}
