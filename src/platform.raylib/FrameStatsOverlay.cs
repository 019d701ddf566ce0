using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// A small readout in the window's top-left corner: frames per second, the frame's length, the
/// CPU time of the tick and the draw, and the mesh draw calls with the renderers culled. The host
/// records every frame and toggles it; the figures are averaged over half a second so they can be
/// read, and the text is written into a fixed buffer, so a shown readout allocates nothing.
/// </summary>
public sealed unsafe class FrameStatsOverlay : IDisposable
{
    private const double Period = 0.5;
    private const int FontSize = 20;
    private const int Margin = 8;
    private const int Capacity = 128;

    private readonly byte* _text = (byte*)RL.MemAlloc(Capacity);
    private int _frames;
    private double _elapsed, _tickMs, _drawMs;
    private long _draws, _culled;

    public bool Visible { get; set; }

    public FrameStatsOverlay()
    {
        _text[0] = 0;
    }

    /// <summary>
    /// Called once per frame after the draw, with the time since the previous frame (wait for the
    /// frame cap included) and the milliseconds spent ticking and issuing the draw.
    /// </summary>
    public void Record(double frameSeconds, double tickMs, double drawMs, RaylibRenderer renderer)
    {
        _frames++;
        _elapsed += frameSeconds;
        _tickMs += tickMs;
        _drawMs += drawMs;
        _draws += renderer.MeshDrawCalls;
        _culled += renderer.Culled;
        if (_elapsed < Period) return;
        Compose();
        _frames = 0;
        _elapsed = _tickMs = _drawMs = 0d;
        _draws = _culled = 0;
    }

    private void Compose()
    {
        var s = new Span<byte>(_text, Capacity - 1);
        int n = 0;
        Append(s, ref n, _frames / _elapsed, "F0");
        Append(s, ref n, " fps  "u8);
        Append(s, ref n, _elapsed * 1000d / _frames, "F1");
        Append(s, ref n, " ms  (tick "u8);
        Append(s, ref n, _tickMs / _frames, "F1");
        Append(s, ref n, " + draw "u8);
        Append(s, ref n, _drawMs / _frames, "F1");
        Append(s, ref n, " ms)  draws "u8);
        Append(s, ref n, (double)_draws / _frames, "F0");
        Append(s, ref n, "  culled "u8);
        Append(s, ref n, (double)_culled / _frames, "F0");
        _text[n] = 0;
    }

    private static void Append(Span<byte> to, ref int at, ReadOnlySpan<byte> text)
    {
        int k = Math.Min(text.Length, to.Length - at);
        text[..k].CopyTo(to[at..]);
        at += k;
    }

    private static void Append(Span<byte> to, ref int at, double value, string format)
    {
        if (value.TryFormat(to[at..], out int written, format, CultureInfo.InvariantCulture)) at += written;
    }

    /// <summary>Draws the last readout over everything else; call it last, before the frame ends.</summary>
    public void Draw()
    {
        if (!Visible || _text[0] == 0) return;
        var text = (sbyte*)_text;
        int width = RL.MeasureText(text, FontSize);
        RL.DrawRectangle(Margin - 4, Margin - 4, width + 8, FontSize + 8, new Raylib_cs.Color(0, 0, 0, 160));
        RL.DrawText(text, Margin, Margin, FontSize, new Raylib_cs.Color(255, 255, 255, 255));
    }

    public void Dispose() => RL.MemFree(_text);
}
