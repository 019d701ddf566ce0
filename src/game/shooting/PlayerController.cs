using Tallowfen.UpgradeModule;

/// <summary>
/// The player's character: picks the equipped weapon, turns the upper body with the drag, redraws
/// the preview while the pointer is held and fires on release.
/// </summary>
public class PlayerController : Character
{
    /// <summary>Power at or below which a release does not fire and a drag does not turn the body.</summary>
    public const float FireThreshold = 5f;

    /// <summary>Longest drag that counts, in half-pixels: it gives the full power of 40.</summary>
    public const float MaxDrag = 200f;

    /// <summary>Drag, in half-pixels, per unit of power and per degree of aim.</summary>
    public const float DragPerUnit = 5f;

    /// <summary>The spine's tilt, in degrees, with no drag up or down.</summary>
    private const float RestTilt = 11f;

    /// <summary>How far the upper body tilts down and up, in degrees of the drag's angle.</summary>
    private const float MinTilt = -45f, MaxTilt = 55f;

    /// <summary>How far the upper body turns, in degrees about the vertical (-90 with no sideways drag).</summary>
    private const float MinTurn = -155f, MaxTurn = -25f;

    /// <summary>This engine's (see <see cref="EngineSingleton"/>). The player's, made with every scene that has the player (a run, the practice scene, some showcases); absent in the menu and in a world built without the player. Every reader copes with its absence.</summary>
    public static PlayerController? Instance
    {
        get => EngineSingleton.Get<PlayerController>();
        set => EngineSingleton.Set(value);
    }

    public List<WeaponCharacterShop> _weaponCharacterShops = new();
    public TypeCharacter _typeCharacter;

    /// <summary>The joint that tilts the upper body up and down (set in its parent's space).</summary>
    public GameObject? spineRotation;

    /// <summary>The joint that turns the upper body left and right (set in world space).</summary>
    public GameObject? spineRotationLeftRight;

    public GameObject? _fxHeal;

    internal Vector3 _firstPosClick;
    internal Vector3 _lastPosClick;
    internal float _angleUpDown;
    internal float _angleLeftRight;
    internal Vector3 _vDistance;
    internal float _power;

    // Whether the button now down was pressed for this player outside the offer. A button still
    // down from the last scene, or held through a pick, would otherwise be measured from the
    // press point the offer cleared (the window's corner) and let go as a full-power shot never aimed.
    internal bool _aiming;

    [NoCopy] private readonly StickDrag _stick = new();
    [NoCopy] private bool _stickDrives;
    [NoCopy] private bool _pausedBefore;
    [NoCopy] private readonly KeyDrag _keys = new();
    [NoCopy] private bool _keysDrive;

    public float Power => _power;
    public float AngleUpDown => _angleUpDown;
    public float AngleLeftRight => _angleLeftRight;

    protected override void OnCreate()
    {
        Instance = this;
        base.OnCreate();
    }

    /// <summary>Shows the weapon saved as equipped and holds it, then runs the shared set-up.</summary>
    protected override void OnFirstFrame()
    {
        var shops = _weaponCharacterShops;
        for (int i = 0; i < shops.Count; i++)
            for (int j = 0; j < shops[i].weapons.Count; j++)
                shops[i].weapons[j]?.SetActive(false);

        string equipped = Saves.GetString(SaveKeys.Equipped, SaveKeys.DefaultWeapon);
        // A weapon this game does not have (an edited save, another version's) would leave the hands
        // empty for the whole run: the run is played with the bow every player starts with, and the
        // save keeps its value.
        if (!Offers(shops, equipped)) equipped = SaveKeys.DefaultWeapon;
        for (int i = 0; i < shops.Count; i++)
        {
            if (equipped != shops[i].idWeapon) continue;
            var objects = shops[i].weapons;
            for (int j = 0; j < objects.Count; j++)
            {
                var obj = objects[j];
                if (obj is null) continue;
                obj.SetActive(true);
                if (obj.GetComponent<Weapon>() is not { } held) continue;
                switch (held.WeaponType)
                {
                    case WeaponType.Bow: _typeCharacter = TypeCharacter.Archer; break;
                    case WeaponType.Spear: _typeCharacter = TypeCharacter.Spearman; break;
                    case WeaponType.Axe: _typeCharacter = TypeCharacter.AxeThrower; break;
                }
                Weapon = held;
            }
        }
        _angleLeftRight = -90f;
        base.OnFirstFrame();
    }

    private static bool Offers(List<WeaponCharacterShop> shops, string id)
    {
        for (int i = 0; i < shops.Count; i++)
            if (shops[i].idWeapon == id) return true;
        return false;
    }

    /// <summary>
    /// Runs after the animation was applied, so the spine pose written here is what is shown.
    /// The pose uses the angles earlier frames left; a held frame's input changes them and poses
    /// the body again before the preview is drawn.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (UpgradeController.Instance is { IsOpenUpgradePanel: true })
        {
            _firstPosClick = Vector3.Zero;
            _lastPosClick = Vector3.Zero;
            _aiming = false;
            _stick.Cancel();
            _stickDrives = false;
            _keys.Cancel();
            _keysDrive = false;
            return;
        }
        if (IsDead) return;

        Pose();

        if (_typeCharacter is not (TypeCharacter.Archer or TypeCharacter.Spearman or TypeCharacter.AxeThrower)) return;
        var held = Weapon;

        bool paused = UIManager.Instance is { IsPausedNow: true };
        var drag = ReadDrag(paused);

        // The paused field takes no shot: a press there is no aim (nor is it when held on through
        // the resume), and a drag let go there ends as a weak one does, the projectile kept in the
        // hand. A drag held through the pause and the resume goes on from its own press point. A
        // press here also ends the drag a same-frame release and press may have left standing.
        if (paused)
        {
            if (drag.Up || drag.Down) _aiming = false;
            return;
        }

        if (drag.Down)
        {
            _aiming = true;
            _firstPosClick = drag.PressAt * 0.5f;
            if (held is not null)
            {
                _animator?.Play(held.WeaponType == WeaponType.Bow ? "AimBow" : "AimSpear");
                held.StartAttack();
            }
        }
        if (_aiming && drag.Held)
        {
            _lastPosClick = drag.At * 0.5f;
            Rotation();
            // The preview is drawn from the projectile in the hand, and the release launches it
            // from the pose written from these angles: posed from the last frame's, the dots would
            // trail a quick drag by a frame and a flick would fly off them.
            Pose();
            if (held is not null && held.WeaponType is WeaponType.Bow or WeaponType.Spear or WeaponType.Axe) UpPower();
        }
        if (drag.Up && _aiming)
        {
            // A press in the same frame may be the next drag's (let go and pressed again within one frame).
            if (!drag.Down) _aiming = false;
            Attack();
        }
    }

    /// <summary>
    /// This frame's drag: the pointer's, or the stick's while the stick has a drag under way and
    /// the pointer none, or the arrow keys' while neither has. All go through the same steps above, so they aim by the same rules.
    /// </summary>
    private AimDrag ReadDrag(bool paused)
    {
        // The press that resumed the game (the south button on Resume) belongs to the pause's menu, not to a draw held through it.
        _stick.Update(Input.Pad, Time.UnscaledDeltaTime, mayLoose: !paused && !_pausedBefore);
        _pausedBefore = paused;
        bool pointerDown = Input.GetMouseButtonDown(0), pointerHeld = Input.GetMouseButton(0), pointerUp = Input.GetMouseButtonUp(0);
        // The stick keeps a drag it started until that drag ends, or until the pointer is pressed
        // and takes over; it starts one only while the pointer has none.
        if (_stickDrives) _stickDrives = !pointerDown && (_stick.Held || _stick.Up);
        else _stickDrives = _stick.Down && !pointerHeld && !pointerUp;
        if (_stickDrives)
        {
            _keys.Cancel();
            _keysDrive = false;
            return new AimDrag(_stick.Down, _stick.Held, _stick.Up, Vector3.Zero, _stick.Position);
        }
        // The arrow keys likewise, while neither the pointer nor the stick has a drag; either taking
        // over ends the keys' drag with no shot.
        _keys.Update(Time.UnscaledDeltaTime, active: !paused);
        if (_keysDrive) _keysDrive = !pointerDown && (_keys.Held || _keys.Up);
        else _keysDrive = _keys.Down && !pointerHeld && !pointerUp;
        if (_keysDrive) return new AimDrag(_keys.Down, _keys.Held, _keys.Up, Vector3.Zero, _keys.Position);
        if (_keys.Held) _keys.Cancel();
        var at = Input.PointerPosition;
        return new AimDrag(pointerDown, pointerHeld, pointerUp, at, at);
    }

    /// <summary>Tilts and turns the upper body from the stored angles, within their limits.</summary>
    private void Pose()
    {
        if (spineRotation is not null)
            spineRotation.Transform.LocalEulerAngles = new Vector3(0f, 0f, RestTilt - Math.Clamp(_angleUpDown, MinTilt, MaxTilt));
        if (spineRotationLeftRight is not null)
            spineRotationLeftRight.Transform.EulerAngles = new Vector3(0f, -Math.Clamp(_angleLeftRight, MinTurn, MaxTurn), 0f);
    }

    /// <summary>Turns the drag into the power and, above the threshold, the two aim angles.</summary>
    private void Rotation()
    {
        if (IsDead) return;
        var d = _firstPosClick - _lastPosClick;
        if (d.LengthSquared() > MaxDrag * MaxDrag) d = d / d.Length() * MaxDrag;
        _vDistance = d;
        _power = d.Length() / DragPerUnit;
        if (_power <= FireThreshold) return;
        _angleUpDown = (_firstPosClick.Y - _lastPosClick.Y) / DragPerUnit;
        _angleLeftRight = (_lastPosClick.X - _firstPosClick.X) / DragPerUnit - 90f;
    }

    /// <summary>Redraws the preview from the projectile in the hand, deepens the draw and moves the string.</summary>
    private void UpPower()
    {
        var held = Weapon!;
        if (held.Projectile.IsPresent() && Trajectory.Instance is { } preview)
        {
            var projectile = held.Projectile!.Transform;
            preview.SetTrajectory(projectile.Forward * (_power * 0.5f), projectile.Position, _power, 0f);
        }
        _animator?.SetFloat("Power", _power - 2.5f);
        if (held.WeaponType == WeaponType.Bow) held.LookBowString();
    }

    /// <summary>The fire step: above the threshold, hides the preview, counts the shot and launches.</summary>
    public override void Attack()
    {
        if (_power <= FireThreshold) return;
        if (Trajectory.Instance is { } preview) preview.HideTrajectoryPoint();
        if (ScoreCurrentGameController.Instance is { } run) run.Shots = Counter.Plus1(run.Shots);
        if (ScoreController.Instance is { } lifetime) lifetime.Shots = Counter.Plus1(lifetime.Shots);
        var held = Weapon;
        if (held is not null)
        {
            if (held.WeaponType == WeaponType.Bow) held.ResetBowString();
            held.Attack(_power);
        }
        _animator?.Play("FireBow");
    }

    public override void Damage(float dmg, BoosterController? boosterController) => base.Damage(dmg, boosterController);

    /// <summary>Shows the heal visual for 3 s, then restores health.</summary>
    public override void Heal()
    {
        // An apple struck by an arrow still in flight when the player fell heals no one.
        if (IsDead) return;
        _fxHeal?.SetActive(true);
        Invoke(nameof(DisactiveFxHeal), 3f);
        base.Heal();
    }

    public void DisactiveFxHeal() => _fxHeal?.SetActive(false);
}
