namespace Tallowfen.Platform;

/// <summary>World-space text that faces the camera and scales with its object (pop-ups over the field).</summary>
public sealed class TextLabel3D : Component
{
    public string Text = "";
    public Color Color = Color.White;

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float Size = 0.5f;

    public Color OutlineColor = Color.Black;
}
