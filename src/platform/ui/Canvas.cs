namespace Tallowfen.Platform;

/// <summary>
/// The root of a user interface drawn over the scene. Elements on its object's descendants are
/// laid out for <see cref="ReferenceWidth"/>×<see cref="ReferenceHeight"/> and scaled to the window.
/// Canvases draw in <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Component, ISlotted
{
    public float ReferenceWidth = 1920f;
    public float ReferenceHeight = 1080f;
    public int SortOrder;

    /// <summary>
    /// How opaque the canvas is drawn, 0 to 1. Drawing only: a faded canvas is laid out and
    /// takes the pointer as a shown one does.
    /// </summary>
    [NoCopy] public float Fade = 1f;

    [NoCopy] private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    public float ScaleFor(int width, int height) => UiLayout.Scale(width, height, ReferenceWidth, ReferenceHeight);

    protected internal override void OnEnterWorld() => UiSystem.For(GameObject.Engine!).Canvases.Add(this);

    protected internal override void OnLeaveWorld() => UiSystem.For(GameObject.Engine!).Canvases.Remove(this);
}
