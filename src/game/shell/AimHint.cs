/// <summary>How to shoot, shown at the start of a run until the first shot, then faded out.</summary>
public sealed class AimHint : Behaviour
{
    private const float FadeTime = 0.6f;

    public TextLabel? _label;
    private float _fade = 1f;

    protected override void OnLateFrame()
    {
        if (_label is null) return;
        bool shot = ScoreCurrentGameController.Instance is { Shots: > 0 };
        if (!shot) return;
        _fade = MathF.Max(0f, _fade - Time.UnscaledDeltaTime / FadeTime);
        _label.Color = _label.Color with { A = _fade };
        _label.OutlineColor = _label.OutlineColor with { A = 0.85f * _fade };
        if (_fade <= 0f) GameObject.SetActive(false);
    }
}
