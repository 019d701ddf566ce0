using System.Numerics;

namespace Tallowfen.Platform.Raylib;

/// <summary>Converts raylib's mouse position (origin top-left, y down) to the game's (origin bottom-left, y up).</summary>
public static class PointerMath
{
    public static Vector3 ToGame(Vector2 mouse, int windowHeight) => new(mouse.X, windowHeight - mouse.Y, 0f);

    /// <summary>The inverse, for drawing at a pointer position.</summary>
    public static Vector2 ToWindow(Vector3 pointer, int windowHeight) => new(pointer.X, windowHeight - pointer.Y);
}
