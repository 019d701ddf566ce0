/// <summary>
/// The player's health in the HUD, read each frame and never written: the bar drops at once to
/// what is left, a pale band of the health just lost drains after it, and the bar flashes white
/// on a hit. It runs on real time, so a hit's flash also finishes when time stops.
/// </summary>
public sealed class HealthBar : Behaviour
{
    private const float FlashTime = 0.4f;
    private const float DrainHold = 0.35f;
    private const float DrainPerSecond = 0.9f;

    private static readonly Color Full = Color.FromHex("#5fd35a");
    private static readonly Color Half = Color.FromHex("#f2c23a");
    private static readonly Color Low = Color.FromHex("#e2403b");

    /// <summary>The character whose health is shown; the player when none is set.</summary>
    public Character? _character;

    public Image? _fill;
    public Image? _drain;
    public Image? _flash;

    private float _shown = -1f;
    private float _drained;
    private float _hold;
    private float _flashLeft;

    /// <summary>The share of health shown, 0 to 1.</summary>
    public float Shown => MathF.Max(0f, _shown);

    /// <summary>Whether the hit flash is on now.</summary>
    public bool IsFlashing => _flashLeft > 0f;

    protected override void OnLateFrame()
    {
        var who = _character ?? PlayerController.Instance;
        if (!who.IsPresent()) return;
        float share = who!.StartHealth > 0f ? Math.Clamp(who.Health / who.StartHealth, 0f, 1f) : 0f;
        float dt = Time.UnscaledDeltaTime;

        if (_shown < 0f) _shown = _drained = share;
        if (share < _shown - 1e-4f)
        {
            _flashLeft = FlashTime;
            _hold = DrainHold;
        }
        _shown = share;

        if (_drained <= share) _drained = share;
        else if (_hold > 0f) _hold -= dt;
        else _drained = MathF.Max(share, _drained - DrainPerSecond * dt);
        if (_flashLeft > 0f) _flashLeft = MathF.Max(0f, _flashLeft - dt);

        if (_fill is not null)
        {
            _fill.FillAmount = share;
            _fill.Color = share >= 0.5f ? Color.Lerp(Half, Full, (share - 0.5f) * 2f) : Color.Lerp(Low, Half, share * 2f);
        }
        if (_drain is not null) _drain.FillAmount = _drained;
        if (_flash is not null) _flash.Color = _flash.Color with { A = 0.85f * _flashLeft / FlashTime };
    }
}
