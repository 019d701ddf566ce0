namespace Tallowfen.Platform;

/// <summary>The hooks a behaviour type overrides, one bit each: the engine puts it only on the lists of those it has.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Create = 1,
    FirstFrame = 2,
    Frame = 4,
    LateFrame = 8,
    PhysicsStep = 16,
    TriggerEnter = 32,
    Disable = 64,
}
