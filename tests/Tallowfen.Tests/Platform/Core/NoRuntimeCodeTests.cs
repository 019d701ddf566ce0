/*
 * Guards the shipped assemblies against code generation at run time by reading their metadata from
 * disk. A type reference stands in the table whether or not the code using it ever runs, so no
 * game code needs executing.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Tallowfen.Host;

namespace Tallowfen.Tests.Platform.Core;

public class NoRuntimeCodeTests
{
    /// <summary>What makes code while the game runs: where the runtime cannot (an ahead-compiled build) or may not, the game would fail.</summary>
    private static readonly string[] CodeMakers = ["System.Reflection.Emit", "System.Linq.Expressions"];

    [Fact]
    public void No_shipped_assembly_names_a_type_that_makes_code_at_run_time()
    {
        var shipped = new[] { typeof(Engine).Assembly, typeof(Tallowfen.Platform.Raylib.RaylibWindow).Assembly, typeof(TallowfenGame).Assembly, typeof(GameLauncher).Assembly };
        var found = new List<string>();
        foreach (var assembly in shipped)
        {
            // The metadata reader works on memory owned by the PEReader, so both stay open until
            // the loop over references ends.
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            var metadata = pe.GetMetadataReader();
            foreach (var handle in metadata.TypeReferences)
            {
                var type = metadata.GetTypeReference(handle);
                string ns = metadata.GetString(type.Namespace);
                // The added dot admits child namespaces only: System.Reflection.Emit.X matches,
                // System.Reflection.EmitX does not.
                if (Array.Exists(CodeMakers, m => ns == m || ns.StartsWith(m + ".", StringComparison.Ordinal)))
                    found.Add($"{assembly.GetName().Name}: {ns}.{metadata.GetString(type.Name)}");
            }
        }
        Assert.Empty(found);
    }
}
