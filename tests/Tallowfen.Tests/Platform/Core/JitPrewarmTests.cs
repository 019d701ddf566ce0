using Tallowfen.Host;

namespace Tallowfen.Tests.Platform.Core;

public class JitPrewarmTests
{
    [Fact]
    public void TheGamesAssembliesCompileAheadAndNoFailureEscapes()
    {
        var assemblies = new[] { typeof(Engine).Assembly, PhysicsWorld.SolverAssembly, typeof(TallowfenGame).Assembly, typeof(GameLauncher).Assembly };
        int compiled = JitPrewarm.Run(assemblies);
        Assert.True(compiled > 2000, $"{compiled} methods compiled");
    }
}
