using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Every particle of the world in one packed array, so effects allocate nothing while they play.
/// Dead particles are swapped out; when the pool is full new particles are dropped.
/// </summary>
public sealed class ParticlePool
{
    public const int DefaultCapacity = 8192;

    private readonly Particle[] _items;
    private int _count;

    public ParticlePool(int capacity = DefaultCapacity) => _items = new Particle[capacity];

    public int Count => _count;
    public int Capacity => _items.Length;

    public ReadOnlySpan<Particle> Live => _items.AsSpan(0, _count);

    internal bool TryAdd(in Particle p)
    {
        if (_count == _items.Length) return false;
        _items[_count++] = p;
        return true;
    }

    internal void Step(float dt, Vector3 gravity)
    {
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            bool orphan = !p.Emitter.WorldSpace && p.Emitter.IsDestroyed;
            if (p.Age >= p.Life || orphan)
            {
                p.Emitter.OnParticleDied();
                _items[i] = _items[--_count];
                _items[_count] = default;
                continue;
            }
            p.Velocity += gravity * (p.Emitter.Gravity * dt);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    internal void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
