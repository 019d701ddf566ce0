namespace Tallowfen.Platform.Raylib;

/// <summary>
/// What the Auto preset decides, frame by frame: the preset for the driver (Low where the CPU
/// rasterises, High on a graphics card), then a render scale that drops in steps as soon as a
/// frame's work comes near the 60 fps budget and climbs back slowly once frames leave plenty of
/// room; on a card, a preset down when even the lowest scale stays over budget. Renderer state
/// only: nothing of it reaches the world or the settings.
/// </summary>
internal sealed class AutoQuality
{
    public const double Budget = 1000d / 60d;

    /// <summary>The lowest render scale Auto goes to, percent.</summary>
    public const int Floor = 60;

    /// <summary>A frame that takes more than this share of the budget lowers the scale.</summary>
    public const double High = 0.8;

    /// <summary>Frames under this share of the budget, <see cref="CalmFrames"/> in a row, raise it.</summary>
    public const double Low = 0.5;

    public const int CalmFrames = 120;
    public const int StepDown = 10;
    public const int StepUp = 5;

    /// <summary>Frames after a change before the next, so that the change shows in the times.</summary>
    public const int Settle = 15;

    /// <summary>Frames over budget at the lowest scale before a card's preset goes down a step.</summary>
    public const int SlowFrames = 30;

    private int _settle, _calm, _slow;

    public RenderQuality Preset { get; private set; }
    public int Scale { get; private set; } = RenderSettings.MaxScale;

    public AutoQuality(bool softwareRasteriser) =>
        Preset = softwareRasteriser ? RenderQuality.Low : RenderQuality.High;

    /// <summary>
    /// One frame's work (the tick, the draw and the swap, no waiting), in milliseconds, under the
    /// player's own render scale <paramref name="ceiling"/>, which Auto never exceeds.
    /// </summary>
    public void Frame(double workMs, int ceiling)
    {
        int floor = Math.Min(Floor, ceiling);
        if (Scale > ceiling) Scale = ceiling;
        if (_settle > 0) _settle--;
        if (workMs > Budget * High)
        {
            _calm = 0;
            if (_settle > 0) return;
            if (Scale > floor)
            {
                Scale = Math.Max(floor, Scale - StepDown);
                _settle = Settle;
            }
            else if (Preset is not RenderQuality.Low && workMs > Budget && ++_slow >= SlowFrames)
            {
                Preset--;
                Scale = ceiling;
                _slow = 0;
                _settle = Settle * 2;
            }
            return;
        }
        if (workMs >= Budget * Low)
        {
            _calm = 0;
            return;
        }
        if (++_calm < CalmFrames || Scale >= ceiling) return;
        Scale = Math.Min(ceiling, Scale + StepUp);
        _calm = 0;
        _settle = Settle;
    }
}
