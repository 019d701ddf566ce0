namespace Tallowfen.Platform;

/// <summary>Something with a fill amount from 0 to 1 that a tween can drive (a UI image).</summary>
public interface IFillable
{
    float FillAmount { get; set; }

    /// <summary>False once the element is gone; the tween then stops silently.</summary>
    bool IsAlive { get; }
}
