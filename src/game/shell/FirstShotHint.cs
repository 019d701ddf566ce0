/// <summary>
/// How to aim, for a player who has never shot: shown while the save's lifetime shot count is
/// 0 and faded out once the first shot is counted. It only reads the count; it keeps nothing
/// of its own in the save. It stands aside (drawn clear) while the game is paused, so the pause
/// overlay's buttons under it read.
/// </summary>
public sealed class FirstShotHint : Behaviour
{
    public const float FadeTime = 0.5f;

    public Panel? _panel;
    public List<TextLabel> _labels = new();
    public List<Image> _images = new();

    [NoCopy] private float _shown = 1f;
    [NoCopy] private Color _panelColor;
    [NoCopy] private readonly List<(Color Text, Color Outline)> _colors = new();
    [NoCopy] private readonly List<Color> _imageColors = new();
    [NoCopy] private Canvas? _canvas;

    protected override void OnFirstFrame()
    {
        if (ScoreController.Instance is not { Shots: 0 })
        {
            GameObject.SetActive(false);
            return;
        }
        _canvas = GameObject.Transform.Parent?.GameObject.GetComponent<Canvas>();
        _panelColor = _panel?.Color ?? default;
        for (int i = 0; i < _labels.Count; i++) _colors.Add((_labels[i].Color, _labels[i].OutlineColor));
        for (int i = 0; i < _images.Count; i++) _imageColors.Add(_images[i].Color);
    }

    protected override void OnLateFrame()
    {
        if (_canvas is not null) _canvas.Fade = UIManager.Instance is { IsPausedNow: true } ? 0f : 1f;
        if (ScoreController.Instance is { Shots: 0 }) return;
        // Unscaled, so a first shot that opens the upgrade offer still clears the hint.
        _shown = MathF.Max(0f, _shown - Time.UnscaledDeltaTime / FadeTime);
        if (_panel is not null) _panel.Color = _panelColor with { A = _panelColor.A * _shown };
        for (int i = 0; i < _labels.Count; i++)
        {
            _labels[i].Color = _colors[i].Text with { A = _colors[i].Text.A * _shown };
            _labels[i].OutlineColor = _colors[i].Outline with { A = _colors[i].Outline.A * _shown };
        }
        for (int i = 0; i < _images.Count; i++) _images[i].Color = _imageColors[i] with { A = _imageColors[i].A * _shown };
        if (_shown <= 0f) GameObject.SetActive(false);
    }
}
