namespace Tallowfen.Platform;

/// <summary>A ribbon following its object's recent positions while <see cref="Emitting"/>.</summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a point of the ribbon lives.</summary>
    public float Time = 0.35f;

    public float StartWidth = 0.05f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public bool Emitting = true;
}
