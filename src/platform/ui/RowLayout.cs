namespace Tallowfen.Platform;

/// <summary>
/// Lines up its object's children side by side in their order, <see cref="Spacing"/> reference
/// pixels apart, each as wide as its first element. A child keeps its own anchor and offset; the
/// row only moves it along x: <see cref="TextAlignment.Centre"/> centres the row on the children's
/// anchor, <see cref="TextAlignment.Left"/> runs it rightwards from there, <see cref="TextAlignment.Right"/>
/// leftwards. Inactive children and children being destroyed take no place.
/// </summary>
public sealed class RowLayout : Component
{
    public float Spacing = 20f;
    public TextAlignment Alignment = TextAlignment.Centre;
}
