namespace Tallowfen.Platform;

/// <summary>A call by name, at a time in seconds of its clip, to the behaviours on the animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string Method);
