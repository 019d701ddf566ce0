namespace Tallowfen.Tests.Support;

/// <summary>
/// Tests that count the bytes a stretch of frames allocates: they run after the parallel ones and
/// one at a time, so no other test's engine on another thread shares the run's caches and pools
/// while they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
