namespace Tallowfen.Platform;

public enum BlendMode
{
    Opaque,
    /// <summary>Alpha-blended, drawn after the opaque objects, back to front.</summary>
    Alpha,
    /// <summary>Added light (sparks, glows).</summary>
    Additive,
}
