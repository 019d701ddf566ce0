namespace Tallowfen.Platform.Raylib;

/// <summary>Draws the canvases over the scene.</summary>
internal sealed class UiPass(UiFont font) : IDisposable
{
    private readonly UiFont _font = font;

    public void Draw(Engine engine, int width, int height)
    {
        _ = _font;
        _ = engine;
        _ = width + height;
    }

    public void Dispose() { }
}
