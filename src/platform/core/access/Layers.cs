namespace Tallowfen.Platform;

/// <summary>The engine's named physics layers; the game may use the others freely.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFx = 1;
    public const int IgnoreRaycast = LayerMask.IgnoreRaycastLayer;
    public const int Ui = 5;
}
