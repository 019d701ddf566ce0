/// <summary>
/// Frames the run's view, eases it towards the shot while the player draws, and shakes it when the
/// player is struck or a blast goes off nearby. It moves only the drawn view
/// (<see cref="Camera.SetViewPose"/>): the camera's object stays where the scene put it, so no rule,
/// ray or recorded position sees any of it. It draws nothing from the game's generator.
/// </summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>The resting view: behind and above the player's left shoulder, the field filling the middle of the picture.</summary>
    public static readonly Vector3 RestPosition = new(-3.0f, 4.8f, -9f);
    public static readonly Vector3 RestTarget = new(-0.8f, -0.4f, 15f);
    public const float RestFieldOfView = 34f;

    /// <summary>At full draw: the field of view, how far the view moves towards the shot, and how far it turns to face it.</summary>
    public const float AimFieldOfView = 22f;
    public const float AimDolly = 3f;
    public const float AimTurn = 0.5f;

    /// <summary>The aim's share of the push-in grows over about this long and goes back over the second.</summary>
    public const float EaseIn = 0.2f;
    public const float EaseOut = 0.35f;
    public const float FocusEase = 0.12f;

    /// <summary>The power from which the push-in begins, and the power at which it is whole.</summary>
    public const float AimFromPower = 5f;
    public const float AimFullPower = 25f;

    /// <summary>A shot ending nearer than the first distance does not push in; one ending beyond the second pushes in all the way.</summary>
    public const float NoPushWithin = 12f;
    public const float FullPushFrom = 22f;

    /// <summary>The focus stays on the field: no nearer, no farther from the player than these.</summary>
    public const float NearestFocus = 8f;
    public const float FarthestFocus = 34f;

    /// <summary>A shake lasts this long, moves the view at most this far and turns it at most this many degrees.</summary>
    public const float ShakeTime = 0.12f;
    public const float ShakeReach = 0.09f;
    public const float ShakeTurn = 0.9f;

    /// <summary>A blast this near the player shakes the view; nearer ones shake it more.</summary>
    public const float BlastReach = 9f;

    public static CameraRig? Instance
    {
        get => EngineSingleton.Get<CameraRig>();
        set => EngineSingleton.Set(value);
    }

    private Camera? _camera;
    private float _aim;
    private Vector3 _focus;
    private bool _hasFocus;
    private float _shake;
    private float _shakeAge = ShakeTime;
    private int _shakes;
    private float _lastPlayerHealth = float.NaN;

    /// <summary>The aim's share of the push-in now, 0 at rest to 1 at full draw.</summary>
    public float Aim => _aim;

    /// <summary>How strong the shake is now, 0 to 1.</summary>
    public float Shake => _shakeAge < ShakeTime ? _shake * Fade(_shakeAge) : 0f;

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstFrame() => _camera = GetComponent<Camera>();

    /// <summary>A blast at <paramref name="at"/>: the view shakes if it is near the player.</summary>
    public static void Blast(Vector3 at)
    {
        if (Instance is not { IsDestroyed: false } rig || PlayerController.Instance is not { IsDestroyed: false } player) return;
        float d = Vector3.Distance(at, player.Transform.Position);
        if (d < BlastReach) rig.Kick(1f - 0.6f * d / BlastReach);
    }

    /// <summary>Starts a shake of <paramref name="strength"/> (0 to 1), unless the switch is off; a stronger one under way is kept.</summary>
    public void Kick(float strength)
    {
        if (!ScreenShakeSetting.IsOn) return;
        float now = Shake;
        _shake = Math.Clamp(MathF.Max(now, strength), 0f, 1f);
        _shakeAge = 0f;
        _shakes++;
    }

    protected override void OnLateFrame()
    {
        if (_camera is null) return;
        // Real time, so that a shake and the push-in ease out under the pause and the upgrade offer too.
        float dt = Time.UnscaledDeltaTime;
        bool motion = ScreenShakeSetting.IsOn;
        WatchPlayer();
        _shakeAge += dt;

        float want = motion ? AimWanted() : 0f;
        _aim += (want - _aim) * Ease(dt, want > _aim ? EaseIn : EaseOut);
        if (!motion) _aim = 0f;

        var restRotation = LookRotation(RestTarget - RestPosition);
        var position = RestPosition;
        var rotation = restRotation;
        float fov = RestFieldOfView;
        if (_aim > 1e-4f && _hasFocus)
        {
            float w = Smooth(_aim);
            var toward = _focus - RestPosition;
            position = RestPosition + Vector3.Normalize(toward) * (AimDolly * w);
            rotation = Quaternion.Slerp(restRotation, LookRotation(_focus - position), AimTurn * w);
            fov = RestFieldOfView + (AimFieldOfView - RestFieldOfView) * w;
        }
        if (motion && Shake > 0f) ApplyShake(ref position, ref rotation);
        _camera.SetViewPose(position, rotation, fov);
    }

    /// <summary>How far the push-in should go now: with the power of a draw under way, towards the preview's far end.</summary>
    private float AimWanted()
    {
        if (PlayerController.Instance is not { IsDestroyed: false, IsDead: false, _aiming: true } player) return 0f;
        if (!FarEnd(out var end)) return 0f;
        var from = player.Transform.Position;
        var flat = new Vector3(end.X - from.X, 0f, end.Z - from.Z);
        float reach = flat.Length();
        if (reach < 1e-3f) return 0f;
        flat *= Math.Clamp(reach, NearestFocus, FarthestFocus) / reach;
        var focus = new Vector3(from.X + flat.X, Math.Clamp(end.Y, 0.6f, 2.5f), from.Z + flat.Z);
        if (!_hasFocus || _aim < 1e-3f) _focus = focus;
        else _focus += (focus - _focus) * Ease(Time.UnscaledDeltaTime, FocusEase);
        _hasFocus = true;
        // Only a shot going far pushes in: near ones are big enough, and the view keeps what walks up.
        float far = Smooth(Math.Clamp((Vector3.Distance(_focus, from) - NoPushWithin) / (FullPushFrom - NoPushWithin), 0f, 1f));
        return far * Math.Clamp((player.Power - AimFromPower) / (AimFullPower - AimFromPower), 0f, 1f);
    }

    /// <summary>The last shown dot of the preview, if the preview shows more than the hand's dot.</summary>
    private static bool FarEnd(out Vector3 end)
    {
        end = default;
        if (Trajectory.Instance is not { IsDestroyed: false } preview) return false;
        var dots = preview.Dots;
        for (int i = dots.Count - 1; i > 0; i--)
        {
            if (!dots[i].ActiveSelf) continue;
            end = dots[i].Transform.Position;
            return true;
        }
        return false;
    }

    /// <summary>A blow that lowers the player's health shakes the view, harder for a bigger share of it.</summary>
    private void WatchPlayer()
    {
        if (PlayerController.Instance is not { IsDestroyed: false } player) return;
        float health = player.Health;
        if (!float.IsNaN(_lastPlayerHealth) && health < _lastPlayerHealth - 1e-3f)
        {
            float share = (_lastPlayerHealth - health) / MathF.Max(1f, player.StartHealth);
            Kick(0.45f + Math.Clamp(share * 2f, 0f, 0.55f));
        }
        _lastPlayerHealth = health;
    }

    private void ApplyShake(ref Vector3 position, ref Quaternion rotation)
    {
        float s = Shake;
        // Two sines a little apart in pitch, their phase moved on with every shake: a jolt that
        // never repeats the last one, from no generator at all.
        float t = _shakeAge * 60f + _shakes * 1.7f;
        float x = MathF.Sin(t * 2.9f) * 0.7f + MathF.Sin(t * 5.3f + 1.1f) * 0.3f;
        float y = MathF.Sin(t * 3.7f + 2.3f) * 0.7f + MathF.Sin(t * 6.1f) * 0.3f;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        position += (right * x + up * y) * (ShakeReach * s);
        float turn = ShakeTurn * s * MathF.PI / 180f;
        rotation = Quaternion.Normalize(rotation * Quaternion.CreateFromYawPitchRoll(x * turn, y * turn, 0f));
    }

    /// <summary>Falls from 1 to 0 over the shake's time, quickly at first.</summary>
    private static float Fade(float age)
    {
        float left = 1f - age / ShakeTime;
        return left <= 0f ? 0f : left * left;
    }

    private static float Ease(float dt, float time) => 1f - MathF.Exp(-dt / time);

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private static Quaternion LookRotation(Vector3 forward) => Rotation.LookRotation(forward);
}
