using Tallowfen.UpgradeModule;

/// <summary>
/// What the player and every enemy share: health, body parts, ragdoll, the boosts acting on it,
/// taking damage, shock, death and its rewards. Subclasses extend the set-ups and operations and
/// call the base from their own.
/// </summary>
public abstract class Character : Behaviour, ICharacter
{
    private const float IceFxScale = 1.2f;
    private const float IceFxGrowTime = 0.5f;
    private const float IceFxShrinkTime = 0.3f;
    private const float ShockDeathDelay = 1.5f;
    private const float BodyLifetime = 5f;
    private const float EndPanelDelay = 1f;

    // Lightning reach queries run one at a time on an engine's thread and never nest.
    [ThreadStatic] private static List<Collider>? t_overlapScratch;

    private static List<Collider> OverlapScratch => t_overlapScratch ??= new(32);

    internal float _health;
    internal Animator? _animator;
    public float StartHealth;
    public List<BoostFx> BoostFxes = new();

    /// <summary>The very records of the striking projectiles, not copies: the thaw counts their <see cref="BoostSetting.TimeStun"/> down in place.</summary>
    internal List<BoostSetting> _activedBoostSettings = new();

    public List<BodyPart> BodyParts = new();
    public List<RigidBody> Rigidbodies = new();
    public Weapon? Weapon;
    public bool IsPlayer;
    public bool IsStun;
    public bool IsShock;
    public GameObject? Apple;
    public GameObject? Helmet;
    public GameObject? Shield;
    public GameObject? Shadow;
    public bool IsDead;
    public bool IsHeadHit;

    private Action? _hideIceFx;
    private Action? _openEndPanel;

    public float Health
    {
        get => _health;
        set => _health = value;
    }

    public Animator? Animator => _animator;

    protected override void OnCreate()
    {
        StartHealth = _health;
        IsPlayer = GetComponent<PlayerController>() is not null;
        _animator = GetComponent<Animator>();
        _activedBoostSettings = new List<BoostSetting>();
    }

    protected override void OnFirstFrame()
    {
        // The roll runs before the gathering, so an armour piece it has just shown joins the ragdoll.
        if (!IsPlayer) Equipment();
        var bodies = new List<RigidBody>();
        GameObject.GetComponentsInChildren(bodies);
        Rigidbodies = bodies;
        // The animation drives the body until death switches the ragdoll on.
        for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = true;
        // Gathered now, with the rest of the spawn's work, rather than in the frame the aim first rests on it.
        if (!IsPlayer) CharacterLooks.Of(this);
    }

    /// <summary>The status tick: burning settings take health per second, ice settings count down and thaw.</summary>
    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var settings = _activedBoostSettings;
        for (int i = 0; i < settings.Count; i++)
        {
            var s = settings[i];
            if (s.IsSecondDamage)
            {
                Log.Write("FIRE");
                _health -= s.Damage * dt;
                if (_health <= 0f) Dead();
            }
            if (s.Boost == Boost.Ice)
            {
                s.TimeStun -= dt;
                if (s.TimeStun <= 0f) Thaw(s);
            }
        }
        settings.RemoveAll(static s => s.Boost == Boost.Ice && s.TimeStun <= 0f);
    }

    private void Thaw(BoostSetting ice)
    {
        // A body that died frozen stays a ragdoll: the thaw gives it no animation back.
        if (!IsDead && _animator is not null) _animator.Enabled = true;
        IsStun = false;
        // The projectile that carried the ice may already be gone.
        if (ice.Fx.IsPresent()) ice.Fx!.SetActive(false);
        var fx = FindBoostFx(Boost.Ice);
        if (fx.IsPresent())
            Tweens.ScaleTo(fx!.Transform, 0f, IceFxShrinkTime).OnComplete(_hideIceFx ??= HideIceFx);
    }

    private void HideIceFx()
    {
        var fx = FindBoostFx(Boost.Ice);
        if (fx.IsPresent()) fx!.SetActive(false);
    }

    /// <summary>The effect object on this body that shows <paramref name="boost"/>: the first entry of that kind.</summary>
    public GameObject? FindBoostFx(Boost boost)
    {
        var list = BoostFxes;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Boost == boost) return list[i].Fx;
        return null;
    }

    private bool HasIce()
    {
        var settings = _activedBoostSettings;
        for (int i = 0; i < settings.Count; i++)
            if (settings[i].Boost == Boost.Ice) return true;
        return false;
    }

    /// <summary>
    /// Decides whether a newly spawned character whose kind has an <see cref="EquipmentRoll"/> carries
    /// an apple, a helmet or a shield, from the saved best score, the run's kills and whether the
    /// player is hurt. Other characters keep what they were authored with.
    /// </summary>
    internal void Equipment()
    {
        // Only kinds with a roll carry anything; the others need no look at the run or the player.
        var roll = EquipmentRoll;
        if (roll == EquipmentRoll.None) return;

        int best = Saves.GetInt(SaveKeys.BestScore, 0);
        int kills = ScoreCurrentGameController.Instance is { } run ? run.KillsEnemy : 0;
        bool injured = PlayerController.Instance is { } player && player._health < player.StartHealth;

        if (roll == EquipmentRoll.Archer)
        {
            int stage = best >= 20 ? 3 : 7;
            if (kills >= stage)
            {
                // An archer's helmet, like any apple, is offered only to a hurt player.
                if (injured)
                {
                    if (Apple.IsPresent() && Flip()) SetByFlip(Apple!);
                    else if (Helmet.IsPresent()) SetByFlip(Helmet!);
                }
            }
            else if (injured && Apple.IsPresent() && Flip())
            {
                SetByFlip(Apple!);
            }
        }
        else
        {
            int stage = best < 20 ? 15 : best < 100 ? 10 : 3;
            if (kills >= stage)
            {
                if (injured && Apple.IsPresent() && Flip()) SetByFlip(Apple!);
                else if (Helmet.IsPresent()) SetByFlip(Helmet!);
            }
            else if (injured && Apple.IsPresent() && Flip())
            {
                SetByFlip(Apple!);
            }

            int shieldFrom = best < 50 ? 40 : 20;
            if (kills >= shieldFrom && Shield.IsPresent()) SetByFlip(Shield!);
        }
    }

    /// <summary>Which table decides what a freshly spawned character of this kind carries.</summary>
    internal virtual EquipmentRoll EquipmentRoll => EquipmentRoll.None;

    /// <summary>
    /// What a projectile leaving this character's hand turns its heading to, keeping the pitch of
    /// the draw; null leaves the projectile as it was drawn.
    /// </summary>
    internal virtual Transform? LaunchTarget => null;

    private static bool Flip() => Rng.Value > 0.5f;

    private static void SetByFlip(GameObject piece) => piece.SetActive(Flip());

    /// <summary>Called once by the spawn director with the enemy's start point; the base only starts running.</summary>
    public virtual void MoveToStartPoint(Vector3 point) => _animator?.Play("Run");

    public virtual void Attack() { }

    /// <summary>
    /// A hit lands. The projectile's switched-on boosts join those already acting and all of them
    /// take hold again; then, unless the character is dead or shocked, it loses the health.
    /// </summary>
    public virtual void Damage(float dmg, BoosterController? boosterController)
    {
        if (boosterController.IsPresent())
        {
            if (HasIce())
            {
                // A boosted hit on a frozen body breaks its ice off. A body that lives on through
                // the blow stays whole and in play; one the blow kills is hidden by its death.
                GetComponent<Fracture>()?.Shatter(keepWhole: !IsDead);
                if (SoundController.Instance is { } sound) sound.PlayFreezeDead();
            }

            var incoming = boosterController!.BoostSettings;
            for (int i = 0; i < incoming.Count; i++)
                if (incoming[i].isActivate) _activedBoostSettings.Add(incoming[i]);

            var settings = _activedBoostSettings;
            for (int i = 0; i < settings.Count; i++)
            {
                var s = settings[i];
                if (s.Boost == Boost.Ice) Freeze();
                if (s.Boost == Boost.Lightning) ShockAround(s.Radius);
                var fx = FindBoostFx(s.Boost);
                if (fx.IsPresent()) fx!.SetActive(true);
            }
        }

        if (IsDead || IsShock) return;
        _health -= dmg;
        if (_health <= 0f) Dead();
    }

    private void Freeze()
    {
        if (SoundController.Instance is { } sound) sound.PlayFreeze();
        if (_animator is not null) _animator.Enabled = false;
        if (!IsStun)
        {
            var fx = FindBoostFx(Boost.Ice);
            if (fx.IsPresent()) Tweens.ScaleTo(fx!.Transform, IceFxScale, IceFxGrowTime);
        }
        IsStun = true;
    }

    private void ShockAround(float radius)
    {
        Shock();
        var hits = OverlapScratch;
        hits.Clear();
        Physics.OverlapSphere(Transform.Position, radius, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var zone = hits[i].GetComponent<MultiplyDamage>();
            if (zone is not null && zone.Character.IsPresent()) zone.Character!.Shock();
        }
        hits.Clear();
    }

    /// <summary>Lightning: the character stands stunned, takes no more damage, and dies 1.5 s of game time later.</summary>
    public void Shock()
    {
        if (IsShock || IsStun) return;
        var fx = FindBoostFx(Boost.Lightning);
        if (fx.IsPresent()) fx!.SetActive(true);
        IsStun = true;
        IsShock = true;
        _animator?.Play("Shock");
        Invoke(nameof(Dead), ShockDeathDelay);
    }

    /// <summary>
    /// Death, once. The player's counts a lifetime death and opens the end-of-run panel 1 s of real
    /// time later; an enemy's pays its rewards, in an order that matters: the next enemy is requested
    /// before the kill is counted. Then the body falls as a ragdoll.
    /// </summary>
    public virtual void Dead()
    {
        if (IsDead) return;

        if (HasIce())
        {
            if (SoundController.Instance is { } sound) sound.PlayFreezeDead();
            GetComponent<Fracture>()?.Shatter();
        }
        else if (SoundController.Instance is { } sound)
        {
            sound.PlayDead();
        }

        Destroy(Shadow);
        _health = 0f;
        IsDead = true;

        if (IsPlayer)
        {
            if (ScoreController.Instance is { } lifetime) lifetime.DeathPlayer = Counter.Plus1(lifetime.DeathPlayer);
            // An offer opened by a kill of the same blow, or up as the player fell, is no longer theirs to take.
            if (UpgradeController.Instance is { } upgrades) upgrades.WithdrawOffer();
            // Real time: the panel comes even while time is stopped.
            Tweens.DelayedCall(EndPanelDelay, _openEndPanel ??= OpenEndPanel, ignoreTimeScale: true);
        }
        else
        {
            if (UpgradeController.Instance is { } upgrades) upgrades.AddExperience(1);
            Destroy(GameObject, BodyLifetime);
            // Asked before the kill is counted, so the director sees the run's kills without this one.
            if (SpawnManager.Instance is { } director) director.SpawnEnemy();
            if (ScoreCurrentGameController.Instance is { } run) run.KillsEnemy = Counter.Plus1(run.KillsEnemy);
            if (ScoreController.Instance is { } lifetime) lifetime.KillsEnemy = Counter.Plus1(lifetime.KillsEnemy);
            if (UIManager.Instance is { } ui) ui.UpdateScoreText();
            if (MoneyManager.Instance is { } money) money.Coin = Counter.Plus1(money.Coin);
            // A head hit has already paid its own coin; the pop-up shows the sum.
            if (FxController.Instance is { } fx) fx.SpawnCoinFx(Transform.Position, IsHeadHit ? "+2" : "+1");
        }

        if (_animator is not null) _animator.Enabled = false;
        var bodies = Rigidbodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsPresent()) bodies[i].IsKinematic = false;
        PinBoostFxesToRagdoll();
    }

    // The body effects hang under the root, which the animation carries along; the ragdoll leaves
    // the root standing where the body died. Each effect goes with the bone nearest it (the hips,
    // where they are placed), so flames and ice fall with the body instead of staying in the air.
    private void PinBoostFxesToRagdoll()
    {
        var list = BoostFxes;
        var bodies = Rigidbodies;
        for (int i = 0; i < list.Count; i++)
        {
            var fx = list[i].Fx;
            if (!fx.IsPresent()) continue;
            var at = fx!.Transform.Position;
            Transform? nearest = null;
            float best = float.MaxValue;
            for (int b = 0; b < bodies.Count; b++)
            {
                if (!bodies[b].IsPresent()) continue;
                float d = Vector3.DistanceSquared(bodies[b].Transform.Position, at);
                if (d < best)
                {
                    best = d;
                    nearest = bodies[b].Transform;
                }
            }
            if (nearest is not null) fx.Transform.SetParent(nearest, worldPositionStays: true);
        }
    }

    private static void OpenEndPanel()
    {
        if (UIManager.Instance is { } ui) ui.DeadPlayer();
    }

    /// <summary>Death, then the body shatters if it can.</summary>
    public virtual void Explode()
    {
        Dead();
        GetComponent<Fracture>()?.Shatter();
    }

    /// <summary>Back to full health. A dead character stays dead.</summary>
    public virtual void Heal()
    {
        if (IsDead) return;
        if (SoundController.Instance is { } sound) sound.PlayHeal();
        _health = StartHealth;
    }
}
