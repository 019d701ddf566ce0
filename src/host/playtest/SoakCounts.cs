using Tallowfen.UpgradeModule;

namespace Tallowfen.Host;

/// <summary>
/// What a long run could pile up, read off the engine at one moment: objects and components of
/// the world, hook lists, physics bodies (ours and the solver's), renderers, particles, shards,
/// voices, tweens, scheduled calls, and the upgrades' listeners and actives. Filled in place, so reading it every second costs no garbage.
/// </summary>
internal sealed class SoakCounts
{
    public static readonly string[] Names =
    [
        "objects", "components", "frame hooks", "late hooks", "physics hooks", "bodies", "colliders",
        "solver bodies", "solver constraints", "solver contacts", "mesh renderers", "trails", "emitters",
        "particles", "shards", "voices", "tweens", "delayed calls", "real-time calls", "routines", "animators",
        "upgrade listeners", "active upgrades",
    ];

    /// <summary>Short column headings of the soak's table, in the order of <see cref="Names"/>.</summary>
    public static readonly string[] Headings =
    [
        "obj", "comp", "hookF", "hookL", "hookP", "body", "coll", "jBody", "jCons", "jCont", "mesh", "trail", "emit",
        "part", "shard", "voice", "tween", "call", "rcall", "rout", "anim", "upL", "upA",
    ];

    public readonly long[] Values = new long[Names.Length];

    public void Read(Engine engine)
    {
        var v = Values;
        long objects = 0, components = 0;
        var roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], ref objects, ref components);
        v[0] = objects;
        v[1] = components;
        var hooks = engine.HookCounts;
        v[2] = hooks.Frame;
        v[3] = hooks.Late;
        v[4] = hooks.Physics;
        var physics = engine.GetSystem<PhysicsWorld>();
        v[5] = physics?.BodyCount ?? 0;
        v[6] = physics?.ColliderCount ?? 0;
        v[7] = physics?.SolverBodyCount ?? 0;
        v[8] = physics?.SolverConstraintCount ?? 0;
        v[9] = physics?.SolverContactCount ?? 0;
        var render = RenderWorld.For(engine);
        v[10] = render.MeshRenderers.Count;
        v[11] = render.Trails.Count;
        v[12] = render.Emitters.Count;
        v[13] = render.Particles.Count;
        v[14] = engine.GetSystem<FractureSystem>()?.ShardCount ?? 0;
        v[15] = engine.GetSystem<SoundPlayer>()?.PlayingCount ?? 0;
        v[16] = engine.Tweens.ActiveCount;
        v[17] = engine.Scheduler.PendingCalls;
        v[18] = engine.Scheduler.PendingRealtimeCalls;
        v[19] = engine.Scheduler.RunningRoutines;
        v[20] = engine.GetSystem<AnimationSystem>()?.Count ?? 0;
        // Between runs the static still names the last run's controller, destroyed with its scene.
        var upgrades = UpgradeController.Instance is { IsDestroyed: false } live ? live : null;
        v[21] = upgrades?.UpdateState.ListenerCount ?? 0;
        v[22] = upgrades?.activatedUpgrade.Count ?? 0;
    }

    /// <summary>Raises each of this set's values to <paramref name="other"/>'s where that is higher.</summary>
    public void KeepPeaks(SoakCounts other)
    {
        for (int i = 0; i < Values.Length; i++) Values[i] = Math.Max(Values[i], other.Values[i]);
    }

    public void CopyFrom(SoakCounts other) => Array.Copy(other.Values, Values, Values.Length);

    public long this[string name] => Values[Array.IndexOf(Names, name)];

    private static void Walk(GameObject go, ref long objects, ref long components)
    {
        objects++;
        components += go.Components.Count;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, ref objects, ref components);
    }
}
