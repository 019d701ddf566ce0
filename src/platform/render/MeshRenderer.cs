namespace Tallowfen.Platform;

/// <summary>Draws a mesh at its object's transform with a material colour that game code may change at any time.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Color Color = Color.White;
    public BlendMode Blend = BlendMode.Opaque;
    public bool Enabled = true;

    /// <summary>Unlit objects ignore the sun (effects, glows, UI-like markers).</summary>
    public bool Unlit;
}
