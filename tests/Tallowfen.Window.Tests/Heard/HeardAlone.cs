namespace Tallowfen.Tests.Heard;

/// <summary>The listening tests, run after the other window tests and with none beside them: they measure when the game's sounds come.</summary>
[CollectionDefinition(nameof(HeardAlone), DisableParallelization = true)]
public sealed class HeardAlone;
