namespace Tallowfen.Platform;

/// <summary>
/// Steps every animator in the world once per frame, between the frame hooks (which choose
/// states and set parameters) and the late frame hooks (which may turn bones over the pose).
/// Animators of inactive objects and disabled animators are skipped: they hold their pose.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new(64);

    public int Count => _animators.Count;

    /// <summary>The engine's animation system, added on first need so that a bare engine animates too.</summary>
    public static AnimationSystem For(Engine engine)
    {
        var system = engine.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            engine.AddSystem(system);
        }
        return system;
    }

    internal void Register(Animator animator)
    {
        if (animator._system is not null) return;
        animator._system = this;
        animator._systemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = animator._systemIndex;
        if (animator._system != this || i < 0) return;
        // Removal happens outside Animate (objects leave the world at the end of the frame), so
        // moving the last animator into the gap never skips one mid-pass.
        int last = _animators.Count - 1;
        var moved = _animators[last];
        _animators[i] = moved;
        moved._systemIndex = i;
        _animators.RemoveAt(last);
        animator._system = null;
        animator._systemIndex = -1;
    }

    public override void Animate(float dt)
    {
        var list = _animators;
        // Index loop: an event may instance a character, whose animator joins this same pass.
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.Enabled || a._destroyed || !a.GameObject._activeInHierarchy) continue;
            a.Step(dt);
        }
    }
}
