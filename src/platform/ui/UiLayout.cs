using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Places elements designed for a reference resolution in a window of any size: sizes and offsets
/// scale by the smaller of the two axis ratios, so nothing is cut off or stretched, and each
/// element keeps to the corner, edge or centre it is anchored to.
/// </summary>
public static class UiLayout
{
    public static float Scale(int width, int height, float referenceWidth, float referenceHeight) =>
        MathF.Min(width / referenceWidth, height / referenceHeight);

    /// <summary>The anchor's point as fractions of the parent (0,0 bottom-left; 1,1 top-right).</summary>
    public static Vector2 Fraction(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0f, 1f),
        Anchor.Top => new(0.5f, 1f),
        Anchor.TopRight => new(1f, 1f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 0f),
        Anchor.Bottom => new(0.5f, 0f),
        Anchor.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>
    /// The element's rectangle: the point of the element named by its anchor sits on the same point
    /// of the parent, moved by <paramref name="offset"/> (reference pixels, y up). A stretched
    /// element covers the parent, grown by <paramref name="size"/> and moved by the offset.
    /// </summary>
    public static UiRect Place(UiRect parent, Anchor anchor, Vector2 offset, Vector2 size, float scale)
    {
        var o = offset * scale;
        var s = size * scale;
        if (anchor == Anchor.Stretch)
            return new UiRect(parent.X + o.X - s.X * 0.5f, parent.Y + o.Y - s.Y * 0.5f, parent.Width + s.X, parent.Height + s.Y);
        var f = Fraction(anchor);
        float x = parent.X + parent.Width * f.X + o.X - s.X * f.X;
        float y = parent.Y + parent.Height * f.Y + o.Y - s.Y * f.Y;
        return new UiRect(x, y, s.X, s.Y);
    }
}
