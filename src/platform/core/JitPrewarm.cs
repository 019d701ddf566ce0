using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tallowfen.Platform;

/// <summary>
/// Compiles the methods of the given assemblies ahead of their first call, on a background thread
/// started as the window opens. Without it the first death, shatter or blast of a run stalls its
/// frame while the JIT compiles the code that event reaches for the first time (13-38 ms ticks
/// measured). Open generic methods cannot be compiled ahead and are passed over; so is anything
/// the runtime refuses to prepare: such a method compiles at its first call, as it would anyway.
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
        try { Run(assemblies); }
        catch (Exception) { }
    }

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

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (IsUnpreparable(e)) { return false; }
    }

    private static bool IsUnpreparable(Exception e) =>
        e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException
            or InvalidProgramException or NotSupportedException or MemberAccessException;
}
