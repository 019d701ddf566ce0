namespace Tallowfen.Platform;

/// <summary>A plain coloured rectangle behind other elements.</summary>
public sealed class Panel : UiElement
{
    public Color Color = new(0f, 0f, 0f, 0.6f);
}
