using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Something drawn on a canvas. Its rectangle is laid out each frame from its anchor, offset and
/// size in the canvas's reference pixels, inside the rectangle of the nearest element above it.
/// </summary>
public abstract class UiElement : Component
{
    public Anchor Anchor = Anchor.Centre;

    /// <summary>Reference pixels from the anchor point, y up.</summary>
    public Vector2 Offset;

    public Vector2 Size = new(200f, 60f);

    /// <summary>Whether the pointer stops at this element (it hides what is under it from buttons).</summary>
    public bool RaycastTarget = true;

    /// <summary>Rounds the corners of a drawn rectangle, in reference pixels (0: square corners).</summary>
    public float CornerRadius;

    [NoCopy] internal UiRect _rect;
    [NoCopy] internal float _scale = 1f;
    [NoCopy] internal float _fade = 1f;

    /// <summary>Window pixels (origin bottom-left) as laid out for the current frame.</summary>
    public UiRect Rect => _rect;

    /// <summary>The canvas scale it was laid out with: window pixels per reference pixel.</summary>
    public float Scale => _scale;

    /// <summary>The opacity its canvas is drawn with (<see cref="Canvas.Fade"/>), as laid out for the current frame.</summary>
    public float Fade => _fade;
}
