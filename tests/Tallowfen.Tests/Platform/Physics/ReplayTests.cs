using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.PhysicsTests;

public class ReplayTests
{
    // Each process seeds the runtime's string and HashCode hashing afresh, so only a run in
    // another process shows whether anything in the step hangs on them.
    [Fact]
    public void A_seeded_scene_comes_out_the_same_in_separate_processes()
    {
        var first = ChildProcess.Run("physics-replay", "5");
        var second = ChildProcess.Run("physics-replay", "5");
        Assert.True(first.Code == 0, first.Err);
        Assert.True(second.Code == 0, second.Err);
        Assert.Equal(first.Out, second.Out);
        Assert.Equal(first.Out, ReplayScene.Fingerprint(5));
        Assert.NotEqual(first.Out, ReplayScene.Fingerprint(6));
    }
}
