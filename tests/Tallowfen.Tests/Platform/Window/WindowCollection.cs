namespace Tallowfen.Tests.Platform.Window;

/// <summary>
/// The tests that start the real window: one at a time and beside nothing else, since each waits
/// on the frames its game reports and would lose them to a machine busy with the other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
