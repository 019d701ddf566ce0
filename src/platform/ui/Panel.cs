namespace Tallowfen.Platform;

/// <summary>A plain coloured rectangle behind other elements.</summary>
public sealed class Panel : UiElement
{
    public Color Color = new(0f, 0f, 0f, 0.6f);

    /// <summary>A border drawn inside the edge, <see cref="OutlineWidth"/> reference pixels wide; a clear colour draws none.</summary>
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth = 3f;

    /// <summary>While it shows, the keys' focus stays among the buttons under it (a panel over a screen whose buttons peek out round it).</summary>
    public bool HoldsFocus;
}
