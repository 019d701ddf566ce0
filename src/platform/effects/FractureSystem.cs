using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Breaks objects into shards and looks after the shards until they are gone: after the late
/// frame hooks it fades each one over the end of its lifetime and destroys it when that is over.
/// Shards fly on the ignore-raycast layer, so arrows and aiming rays pass through them, and as
/// debris, so they land on the scenery but pass through each other and through bodies.
/// </summary>
public sealed class FractureSystem : EngineSystem
{
    private struct Shard
    {
        public GameObject Object;
        public MeshRenderer Renderer;
        public Color Color;
        public Vector3 Scale;
        public double Born;
        public float Lifetime;
        public float Fade;
    }

    /// <summary>Most shards alive at once; the oldest go first beyond it.</summary>
    public const int MaxShards = 400;

    private readonly List<Shard> _shards = new(MaxShards);
    private readonly List<MeshRenderer> _renderers = new(32);

    // Broken objects that carry on (a shattered body falls on as a ragdoll): whatever is put into
    // them afterwards, such as the arrow that broke a frozen body, stuck in a bone a moment
    // later, is hidden too.
    private readonly List<GameObject> _broken = new(8);
    private readonly GameRandom _random = new(0xf4ac_7e11);
    private Engine? _engine;

    public int ShardCount => _shards.Count;

    public static FractureSystem For(Engine engine)
    {
        var system = engine.GetSystem<FractureSystem>();
        if (system is null)
        {
            system = new FractureSystem();
            engine.AddSystem(system);
        }
        system._engine = engine;
        return system;
    }

    /// <summary>
    /// Hides every mesh of <paramref name="target"/>'s subtree (inactive parts too, so a limb
    /// that is switched on later stays hidden, and from then on whatever is put under it) and throws shards of the visible ones' colours
    /// from where they were. Returns the number of shards made; an object with nothing
    /// visible left makes none. With <see cref="FractureSettings.SwitchOff"/> the object is
    /// switched off as well. With <paramref name="keepWhole"/> the shards fly and the object stays as
    /// it was, every mesh drawn.
    /// </summary>
    public int Shatter(GameObject target, FractureSettings settings, bool keepWhole = false)
    {
        if (!target.IsPresent() || target.IsTemplate || _engine is not { } engine) return 0;
        _renderers.Clear();
        target.GetComponentsInChildren(_renderers, includeInactive: true);

        float totalVolume = 0f;
        foreach (var r in _renderers)
            if (r.IsVisible) totalVolume += Volume(r);
        var centre = target.Transform.Position;
        int made = 0;
        if (totalVolume > 0f)
        {
            foreach (var r in _renderers)
            {
                if (!r.IsVisible) continue;
                float volume = Volume(r);
                int count = Math.Max(1, (int)MathF.Round(settings.Shards * volume / totalVolume));
                made += Break(r, count, volume, centre, settings, engine);
            }
        }
        _renderers.Clear();
        if (!keepWhole) Hide(target, settings);
        return made;
    }

    /// <summary>The end of a break without its shards: the subtree's meshes stop drawing, now and whatever is put into it later.</summary>
    public void Hide(GameObject target, FractureSettings settings)
    {
        if (!target.IsPresent() || target.IsTemplate) return;
        _renderers.Clear();
        target.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers) r.Enabled = false;
        _renderers.Clear();
        if (settings.SwitchOff) target.SetActive(false);
        else if (!_broken.Contains(target)) _broken.Add(target);
    }

    private static float Volume(MeshRenderer r)
    {
        var size = (r.Mesh!.BoundsMax - r.Mesh.BoundsMin) * Abs(r.Transform.LossyScale);
        return MathF.Max(size.X, 0.02f) * MathF.Max(size.Y, 0.02f) * MathF.Max(size.Z, 0.02f);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private int Break(MeshRenderer source, int count, float volume, Vector3 centre, FractureSettings settings, Engine engine)
    {
        var mesh = source.Mesh!;
        var toWorld = source.Transform.LocalToWorldMatrix;
        var meshCentre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, toWorld);
        float size = MathF.Cbrt(volume / count) * settings.ShardScale;
        var shapes = ShardMeshes.Meshes;
        for (int i = 0; i < count; i++)
        {
            // A point of the mesh itself, pulled a little inwards, so the shards keep its shape.
            var local = mesh.Positions.Length > 0
                ? mesh.Positions[_random.Range(0, mesh.Positions.Length)]
                : Vector3.Lerp(mesh.BoundsMin, mesh.BoundsMax, _random.Value);
            var at = Vector3.Lerp(Vector3.Transform(local, toWorld), meshCentre, _random.Range(0.15f, 0.6f));
            var color = source.Color;
            if (mesh.Colors.Length > 0)
            {
                var v = mesh.Colors[_random.Range(0, mesh.Colors.Length)];
                color = new Color(color.R * v.R, color.G * v.G, color.B * v.B, color.A * v.A);
            }
            var scale = new Vector3(size * _random.Range(0.6f, 1.2f), size * _random.Range(0.6f, 1.2f), size * _random.Range(0.6f, 1.2f));

            var shard = GameObject.Create("Shard");
            shard.Layer = Layers.IgnoreRaycast;
            shard.Transform.SetPositionAndRotation(at, Rotation.Euler(_random.Range(0f, 360f), _random.Range(0f, 360f), _random.Range(0f, 360f)));
            shard.Transform.LocalScale = scale;
            var renderer = shard.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = shapes[_random.Range(0, shapes.Length)];
                m.Color = color;
                m.Unlit = source.Unlit;
                m.Blend = source.Blend;
            });
            shard.AddComponent<BoxCollider>(c => c.Size = Vector3.One * 0.8f);
            var body = shard.AddComponent<RigidBody>(b =>
            {
                b.Mass = settings.ShardMass;
                b.Debris = true;
            });
            var outward = at - centre;
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : _random.OnUnitSphere;
            body.Velocity = outward * settings.Force * _random.Range(0.6f, 1.4f) + _random.InsideUnitSphere * settings.Force * 0.4f + Vector3.UnitY * settings.Lift;
            body.AngularVelocity = _random.InsideUnitSphere * 12f;

            if (_shards.Count >= MaxShards) Remove(0);
            _shards.Add(new Shard
            {
                Object = shard,
                Renderer = renderer,
                Color = color,
                Scale = scale,
                Born = engine.Time.Time,
                Lifetime = MathF.Max(0.05f, settings.Lifetime),
                Fade = Math.Clamp(settings.Fade, 0f, settings.Lifetime),
            });
        }
        return count;
    }

    private void Remove(int index)
    {
        Component.Destroy(_shards[index].Object);
        _shards.RemoveAt(index);
    }

    public override void AfterLateFrame(float dt)
    {
        HideWhatWasPutIntoBrokenObjects();
        if (_shards.Count == 0 || _engine is not { } engine) return;
        double now = engine.Time.Time;
        int write = 0;
        for (int i = 0; i < _shards.Count; i++)
        {
            var s = _shards[i];
            if (s.Object.IsDestroyed) continue;
            float age = (float)(now - s.Born);
            if (age >= s.Lifetime - 1e-5f)
            {
                Component.Destroy(s.Object);
                continue;
            }
            float left = s.Lifetime - age;
            if (s.Fade > 0f && left < s.Fade)
            {
                float k = left / s.Fade;
                s.Renderer.Blend = BlendMode.Alpha;
                s.Renderer.Color = s.Color.WithAlpha(s.Color.A * k);
                s.Object.Transform.LocalScale = s.Scale * (0.5f + 0.5f * k);
            }
            _shards[write++] = s;
        }
        _shards.RemoveRange(write, _shards.Count - write);
    }

    private void HideWhatWasPutIntoBrokenObjects()
    {
        for (int i = _broken.Count - 1; i >= 0; i--)
        {
            var broken = _broken[i];
            if (!broken.IsPresent())
            {
                _broken.RemoveAt(i);
                continue;
            }
            broken.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var r in _renderers) r.Enabled = false;
            _renderers.Clear();
        }
    }

    /// <summary>The shards and broken objects belong to the scene; a load removes them with everything else.</summary>
    public override void BeforeSceneLoad()
    {
        _shards.Clear();
        _broken.Clear();
    }
}
