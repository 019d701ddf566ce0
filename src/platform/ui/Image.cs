namespace Tallowfen.Platform;

/// <summary>A solid colour or a picture (tinted by the colour), shown up to its fill amount.</summary>
public sealed class Image : UiElement, IFillable
{
    public Color Color = Color.White;
    public Picture? Picture;
    public FillMethod FillMethod = FillMethod.None;

    private float _fillAmount = 1f;

    /// <summary>The share shown, 0 to 1 (ignored with <see cref="FillMethod.None"/>).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool IsAlive => this.IsPresent();
}
