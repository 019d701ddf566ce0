namespace Tallowfen.Platform;

/// <summary>The states of a character's animation, by name; shared between instances.</summary>
public sealed class AnimatorController : IAsset
{
    public string Name { get; init; } = "controller";
}
