namespace Tallowfen.Tests.Window;

/// <summary>Window tests that read a short-lived mark (a damage number lives about a second) off a
/// picture, run with no other window test beside them: beside another game, a frame here can take
/// long enough for the mark to be gone before the picture is taken.</summary>
[CollectionDefinition(nameof(SeenAlone), DisableParallelization = true)]
public sealed class SeenAlone;
