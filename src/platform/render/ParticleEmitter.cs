using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Emits particles into the world's pool: a burst when it starts (on entering the world or on
/// activation), then <see cref="Rate"/> per second while <see cref="Emitting"/> for
/// <see cref="Duration"/> seconds (0: for as long as it lives). Particles leave along the
/// object's forward within <see cref="Spread"/> degrees.
/// </summary>
public sealed class ParticleEmitter : Component, ISlotted
{
    public bool Emitting = true;
    public int Burst = 10;
    public float Rate;
    public float Duration;
    public float MinSpeed = 1f;
    public float MaxSpeed = 3f;

    /// <summary>Half-angle of the cone of directions, degrees; 180 sends particles every way.</summary>
    public float Spread = 30f;

    /// <summary>Share of the world's gravity that pulls the particles.</summary>
    public float Gravity;

    public float MinLifetime = 0.5f;
    public float MaxLifetime = 1f;
    public float StartSize = 0.2f;
    public float EndSize;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public bool WorldSpace = true;
    public BlendMode Blend = BlendMode.Alpha;

    /// <summary>Most particles of this emitter alive at once.</summary>
    public int MaxParticles = 256;

    [NoCopy] private int _slot = -1;
    [NoCopy] private bool _started;
    [NoCopy] private float _elapsed;
    [NoCopy] private float _owed;
    [NoCopy] private int _alive;

    ref int ISlotted.Slot => ref _slot;

    public int AliveCount => _alive;

    /// <summary>Starts again from the burst.</summary>
    public void Play()
    {
        Emitting = true;
        _started = false;
    }

    public void Stop() => Emitting = false;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var world = RenderWorld.For(GameObject.Engine!);
        for (int i = 0; i < count && _alive < MaxParticles; i++)
        {
            if (!world.Particles.TryAdd(Spawn(world.EffectRandom))) return;
            _alive++;
        }
    }

    internal void OnParticleDied() => _alive--;

    internal void Step(float dt)
    {
        if (!Emitting || !GameObject.ActiveInHierarchy) return;
        if (!_started)
        {
            _started = true;
            _elapsed = 0f;
            _owed = 0f;
            if (Burst > 0) Emit(Burst);
            return;
        }
        _elapsed += dt;
        if (Duration > 0f && _elapsed > Duration) return;
        if (Rate <= 0f) return;
        _owed += Rate * dt;
        int n = (int)_owed;
        _owed -= n;
        if (n > 0) Emit(n);
    }

    private Particle Spawn(GameRandom random)
    {
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        float cos = cosMax + (1f - cosMax) * random.Value;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = MathF.Tau * random.Value;
        var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        float speed = random.Range(MinSpeed, MaxSpeed);
        var t = Transform;
        return new Particle
        {
            // From where the object is drawn: the sparks of a flying arrow leave the arrow one sees.
            Position = WorldSpace ? t.DrawPosition : Vector3.Zero,
            Velocity = (WorldSpace ? Vector3.Transform(local, t.WorldRotation) : local) * speed,
            Life = random.Range(MinLifetime, MaxLifetime),
            Emitter = this,
        };
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) _started = false;
    }

    protected internal override void OnEnterWorld() => RenderWorld.For(GameObject.Engine!).Emitters.Add(this);

    protected internal override void OnLeaveWorld() => RenderWorld.For(GameObject.Engine!).Emitters.Remove(this);
}
