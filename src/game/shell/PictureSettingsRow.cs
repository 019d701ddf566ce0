using System.Globalization;

/// <summary>
/// The settings panel's picture row: the quality preset (a click steps Low, Medium, High, Auto)
/// and the render scale of the 3D pass in steps of ten percent. Each change takes effect at the
/// next frame the window draws and is kept in the settings store for the next start; the world
/// is the same at every choice.
/// </summary>
public sealed class PictureSettingsRow : Behaviour
{
    public TextLabel? qualityText;
    public TextLabel? scaleText;

    private static SaveStore Settings => Engine.Current.Settings;

    protected override void OnFirstFrame() => Refresh();

    public void NextQuality()
    {
        Settings.SetString(RenderSettings.QualityKey, RenderSettings.Name(RenderSettings.Next(RenderSettings.Quality(Settings))));
        Refresh();
    }

    public void ScaleDown() => StepScale(-1);

    public void ScaleUp() => StepScale(1);

    private void StepScale(int steps)
    {
        int scale = RenderSettings.Scale(Settings) + steps * RenderSettings.ScaleStep;
        Settings.SetInt(RenderSettings.ScaleKey, Math.Clamp(scale, RenderSettings.MinScale, RenderSettings.MaxScale));
        Refresh();
    }

    public void Refresh()
    {
        if (qualityText is not null) qualityText.Text = "Quality: " + RenderSettings.Name(RenderSettings.Quality(Settings));
        if (scaleText is not null) scaleText.Text = "3D " + RenderSettings.Scale(Settings).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
