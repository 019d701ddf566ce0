using System.Globalization;

/// <summary>
/// One bus's volume in the settings panel (the music's or the effects'), in steps of a tenth:
/// heard at once and kept in the settings store. It shows whatever the sound player holds, so
/// a change made elsewhere shows too.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The field holds one of the enum: Bus bus reads as it is.")]
public sealed class VolumeRow : Behaviour
{
    public enum Bus { Music, Effects }

    public const float Step = 0.1f;

    public Bus bus;
    public Image? bar;
    public TextLabel? valueText;

    private int _shown = -1;

    private static SoundPlayer? Sound => Engine.Current.GetSystem<SoundPlayer>();

    private float Volume
    {
        get => Sound is { } s ? bus == Bus.Music ? s.MusicVolume : s.EffectsVolume : 1f;
        set
        {
            if (Sound is not { } s) return;
            if (bus == Bus.Music) s.MusicVolume = value;
            else s.EffectsVolume = value;
        }
    }

    public void Down() => StepBy(-1);

    public void Up() => StepBy(1);

    private void StepBy(int steps)
    {
        float tenths = MathF.Round(Volume / Step) + steps;
        Volume = Math.Clamp(tenths * Step, 0f, 1f);
        Show();
    }

    protected override void OnLateFrame() => Show();

    private void Show()
    {
        int percent = (int)MathF.Round(Volume * 100f);
        if (percent == _shown) return;
        _shown = percent;
        if (bar is not null) bar.FillAmount = percent / 100f;
        if (valueText is not null) valueText.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
