using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>A rectangle in window pixels with the origin at the bottom-left, like pointer positions.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector3 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
