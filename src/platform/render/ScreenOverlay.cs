namespace Tallowfen.Platform;

/// <summary>
/// The marks drawn flat over the view this frame (<see cref="OverlayMark"/>): presentation the game
/// writes during its frame and a window draws over the scene, under the user interface. It is no
/// part of the scene: no object, no transform, so a run's state is the same with or without it.
/// The first mark added in a frame clears the previous frame's, so every writer adds its own each
/// frame and a writer that stops adding is gone the next frame. Grows to its largest frame once
/// and then allocates nothing.
/// </summary>
public sealed class ScreenOverlay
{
    private OverlayMark[] _marks = new OverlayMark[64];
    private int _count;
    private long _frame = -1;
    private readonly Engine _engine;

    internal ScreenOverlay(Engine engine) => _engine = engine;

    /// <summary>This frame's marks, in the order they were added (later ones on top).</summary>
    public ReadOnlySpan<OverlayMark> Marks => _frame == _engine.Time.FrameCount ? _marks.AsSpan(0, _count) : default;

    public void Add(in OverlayMark mark)
    {
        long frame = _engine.Time.FrameCount;
        if (frame != _frame)
        {
            Array.Clear(_marks, 0, _count);
            _count = 0;
            _frame = frame;
        }
        if (_count == _marks.Length) Array.Resize(ref _marks, _marks.Length * 2);
        _marks[_count++] = mark;
    }
}
