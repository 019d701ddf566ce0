/// <summary>A pad glyph that shows the button bound to an action, following the Controls panel's rebinding.</summary>
public sealed class BoundGlyph : Behaviour
{
    public Image? _image;
    public GameAction _action;

    protected override void OnFrame() => Refresh();

    /// <summary>Shows the button bound now; called each frame, and as a hidden version of a hint comes up (<see cref="DeviceHint"/>).</summary>
    internal void Refresh()
    {
        if (_image is null) return;
        var glyph = PadGlyphs.For(Controls.Bindings.PadFor(_action));
        if (!ReferenceEquals(_image.Picture, glyph)) _image.Picture = glyph;
    }
}
