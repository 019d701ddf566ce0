/*
 * Checks the work done ahead of play: methods compiled by JitPrewarm and component copiers built
 * by CopyPlan. The compile count is held against MethodsWithBodies, which counts the same
 * assemblies on its own by reflection. The copier test goes on to instantiate a template, so that
 * copying is also shown to give right results after the preparation.
 */
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

public class JitPrewarmTests
{
    [Fact]
    public void Each_of_the_games_assemblies_is_compiled_ahead_nearly_whole_and_no_failure_escapes()
    {
        var assemblies = GameLauncher.PrewarmedAssemblies(typeof(GameLauncher).Assembly);
        Assert.Equal([typeof(Engine).Assembly, PhysicsWorld.SolverAssembly, typeof(TallowfenGame).Assembly, typeof(GameLauncher).Assembly], assemblies);
        int all = 0;
        foreach (var assembly in assemblies)
        {
            int compiled = JitPrewarm.Run([assembly]);
            // The floor is worked out in whole numbers: 15 bodies give 135 / 10 = 13 that must
            // compile.
            int bodies = MethodsWithBodies(assembly);
            // Only what the runtime refuses to prepare is passed over: a sliver of each assembly.
            Assert.True(compiled >= bodies * 9 / 10, $"{assembly.GetName().Name}: {compiled} of {bodies} methods compiled");
            all += compiled;
        }
        // By now each assembly has been compiled once, so the equal sum shows that Run counts the
        // methods it prepares, including those that were ready before.
        Assert.Equal(all, JitPrewarm.Run(assemblies));
    }

    [Fact]
    public void Every_component_gets_its_copier_ahead_and_copies_after_as_before()
    {
        var game = typeof(TallowfenGame).Assembly;
        int components = 0;
        foreach (var type in game.GetTypes())
            if (type is { IsAbstract: false, ContainsGenericParameters: false } && typeof(Component).IsAssignableFrom(type)) components++;
        // The records, lists and dictionaries their fields hold get theirs too.
        Assert.True(CopyPlan.Prepare(game) > components, $"{components} component types");
        // The template below uses component types of the test project, which preparing the game's
        // assembly does not cover.
        CopyPlan.Prepare(typeof(JitPrewarmTests).Assembly);

        using var run = new HeadlessRun();
        var template = GameObject.CreateTemplate("holder");
        template.AddComponent<InstancingTests.Holder>(h =>
        {
            h.Settings.Add(new InstancingTests.Setting { Kind = "ice", Damage = 2 });
            h.Counts["a"] = 1;
            h.Numbers.Add(4);
        });
        var source = template.GetComponent<InstancingTests.Holder>()!;
        var copy = Component.Instantiate(template).GetComponent<InstancingTests.Holder>()!;
        // Elements are cloned along with their list: equal values in another object, so a change
        // to a copy's setting cannot reach the template.
        Assert.NotSame(source.Settings[0], copy.Settings[0]);
        Assert.Equal(("ice", 2f), (copy.Settings[0].Kind, copy.Settings[0].Damage));
        Assert.NotSame(source.Counts, copy.Counts);
        Assert.Equal(1, copy.Counts["a"]);
        Assert.Equal([4], copy.Numbers);
    }

    [Fact]
    public void The_solvers_generic_types_are_compiled_for_their_arguments() =>
        // The solver keeps sets and buffers of its own structs: their code is compiled for them here.
        Assert.True(JitPrewarm.PrepareInstantiations(PhysicsWorld.SolverAssembly) > 0);

    /// <summary>
    /// Counts what can be compiled without choosing type arguments, so open generic types and
    /// methods are left out. GetMethodBody gives null where there is no IL, as for extern methods
    /// or a delegate's Invoke.
    /// </summary>
    private static int MethodsWithBodies(System.Reflection.Assembly assembly)
    {
        // DeclaredOnly keeps an inherited method from being counted again under each derived type;
        // Static makes GetConstructors return type initializers too.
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
