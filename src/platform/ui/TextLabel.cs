namespace Tallowfen.Platform;

/// <summary>Text on a canvas, with an outline or a shadow to stay legible over the scene.</summary>
public sealed class TextLabel : UiElement
{
    public string Text = "";

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize = 40f;

    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Centre;

    /// <summary>A clear colour draws no outline.</summary>
    public Color OutlineColor = Color.Clear;

    public bool Shadow = true;
    public Color ShadowColor = new(0f, 0f, 0f, 0.6f);

    public TextLabel() => RaycastTarget = false;
}
