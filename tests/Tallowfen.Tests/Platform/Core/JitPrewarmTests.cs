using Tallowfen.Host;

namespace Tallowfen.Tests.Platform.Core;

public class JitPrewarmTests
{
    [Fact]
    public void EachOfTheGamesAssembliesIsCompiledAheadNearlyWholeAndNoFailureEscapes()
    {
        var assemblies = GameLauncher.PrewarmedAssemblies(typeof(GameLauncher).Assembly);
        Assert.Equal([typeof(Engine).Assembly, PhysicsWorld.SolverAssembly, typeof(TallowfenGame).Assembly, typeof(GameLauncher).Assembly], assemblies);
        int all = 0;
        foreach (var assembly in assemblies)
        {
            int compiled = JitPrewarm.Run([assembly]);
            int bodies = MethodsWithBodies(assembly);
            // Only what the runtime refuses to prepare is passed over: a sliver of each assembly.
            Assert.True(compiled >= bodies * 9 / 10, $"{assembly.GetName().Name}: {compiled} of {bodies} methods compiled");
            all += compiled;
        }
        Assert.Equal(all, JitPrewarm.Run(assemblies));
    }

    private static int MethodsWithBodies(System.Reflection.Assembly assembly)
    {
        const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static;
        int n = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(declared))
                if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() is not null) n++;
            foreach (var c in type.GetConstructors(declared))
                if (c.GetMethodBody() is not null) n++;
        }
        return n;
    }
}
