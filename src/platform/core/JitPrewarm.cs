using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tallowfen.Platform;

/// <summary>
/// Compiles the methods of the given assemblies ahead of their first call, on a background thread
/// started as the window opens. Without it the first death, shatter or blast of a run stalls its
/// frame while the JIT compiles the code that event reaches for the first time (13-38 ms ticks
/// measured). Open generic methods cannot be compiled ahead and are passed over, but the closed
/// ones the code names (a field's <c>HashSet&lt;Key&gt;</c>, a local's list of tuples) are compiled
/// for their type arguments; so is anything the runtime refuses to prepare: such a method compiles
/// at its first call, as it would anyway. Last come the instancing copy plans of every component
/// type (see <see cref="CopyPlan.Prepare"/>): reading a type's fields to lay out its plan is better
/// done here than in the frame of its first copy. Everything here calls ordinary methods; nothing
/// is generated at run time.
/// </summary>
public static class JitPrewarm
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling on a background thread of low priority; the thread ends when all are done.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => RunQuietly(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "JIT prewarm",
        };
        thread.Start();
        return thread;
    }

    // A failure here must not take the game down with it (an exception escaping a thread ends the
    // process): compiling ahead is only a head start, and whatever it missed compiles when called.
    private static void RunQuietly(Assembly[] assemblies)
    {
        try
        {
            Run(assemblies);
            foreach (var assembly in assemblies) PrepareInstantiations(assembly);
            foreach (var assembly in assemblies) CopyPlan.Prepare(assembly);
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Compiles the methods of the closed generic types that the fields, parameters and locals of
    /// <paramref name="assembly"/> name, for those type arguments: a library's generic code over
    /// the game's own value types is compiled for them at their first call, ahead-compiled or not.
    /// Returns how many it compiled.
    /// </summary>
    public static int PrepareInstantiations(Assembly assembly)
    {
        var named = new HashSet<Type>();
        foreach (var type in TypesOf(assembly))
        {
            if (type is null || type.ContainsGenericParameters) continue;
            try
            {
                foreach (var f in type.GetFields(Declared)) Name(f.FieldType, named);
                foreach (var m in type.GetMethods(Declared))
                {
                    if (m.ContainsGenericParameters) continue;
                    Name(m.ReturnType, named);
                    Named(m, named);
                }
                foreach (var c in type.GetConstructors(Declared)) Named(c, named);
            }
            catch (Exception e) when (IsUnpreparable(e)) { }
        }
        int compiled = 0;
        foreach (var generic in named)
        {
            MethodBase[] methods;
            try { methods = [.. generic.GetMethods(Declared), .. generic.GetConstructors(Declared)]; }
            catch (Exception e) when (IsUnpreparable(e)) { continue; }
            var instantiation = Array.ConvertAll(generic.GetGenericArguments(), t => t.TypeHandle);
            foreach (var method in methods)
                if (Prepare(method, instantiation)) compiled++;
        }
        return compiled;
    }

    private static void Named(MethodBase method, HashSet<Type> named)
    {
        foreach (var p in method.GetParameters()) Name(p.ParameterType, named);
        if (method.GetMethodBody() is not { } body) return;
        foreach (var local in body.LocalVariables) Name(local.LocalType, named);
    }

    private static void Name(Type type, HashSet<Type> named)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsGenericType || type.ContainsGenericParameters || !named.Add(type)) return;
        var arguments = type.GetGenericArguments();
        foreach (var argument in arguments) Name(argument, named);
        var definition = type.GetGenericTypeDefinition();
        // A list of values sorts through the runtime's sort helper for that value type, and a
        // dictionary or set compares its keys through the default comparer, made by its type's
        // static constructor. That constructor is run here directly: reading the comparer through
        // reflection would have the runtime generate an invoke stub after the second read, a
        // dynamic method that crashed the runtime under Wine when finalised.
        if (definition == typeof(List<>) && arguments[0].IsValueType && SortHelper?.MakeGenericType(arguments) is { } helper) named.Add(helper);
        if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
            RuntimeHelpers.RunClassConstructor(typeof(EqualityComparer<>).MakeGenericType(arguments[0]).TypeHandle);
    }

    private static readonly Type? SortHelper = typeof(List<>).Assembly.GetType("System.Collections.Generic.ArraySortHelper`1");

    /// <summary>Compiles every method and constructor it can of <paramref name="assemblies"/>; returns how many.</summary>
    public static int Run(IReadOnlyList<Assembly> assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type is null || type.ContainsGenericParameters || type.IsInterface) continue;
                MethodBase[] methods;
                try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
                catch (Exception e) when (IsUnpreparable(e)) { continue; }
                foreach (var method in methods)
                    if (Prepare(method)) compiled++;
            }
        }
        return compiled;
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types; }
    }

    private static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            if (instantiation is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (IsUnpreparable(e)) { return false; }
    }

    private static bool IsUnpreparable(Exception e) =>
        e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException
            or InvalidProgramException or NotSupportedException or MemberAccessException;
}
