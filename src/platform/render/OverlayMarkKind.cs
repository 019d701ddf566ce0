namespace Tallowfen.Platform;

/// <summary>What an <see cref="OverlayMark"/> draws.</summary>
public enum OverlayMarkKind
{
    /// <summary>Text centred on the point.</summary>
    Text,

    /// <summary>A bar centred on the point, filled from the left.</summary>
    Bar,

    /// <summary>A ring around the point, with a dark edge and a pale disc inside.</summary>
    Ring,

    /// <summary>
    /// When the point is out of the view, a pointer at the view's edge on its side (none while it is in view).
    /// </summary>
    EdgePointer,
}
