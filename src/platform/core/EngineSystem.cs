namespace Tallowfen.Platform;

/// <summary>
/// A subsystem that the engine steps at fixed points of the frame (physics, animation, effects).
/// The frame order is: poll input, first-frame hooks, then for each fixed step the physics-step
/// hooks and <see cref="PhysicsStep"/>, frame hooks, scheduler and tweens, <see cref="Animate"/>,
/// late frame hooks, <see cref="AfterLateFrame"/>, removal of destroyed objects, scene loads.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Order among systems at the same point; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Steps the simulation by one fixed step, after every physics-step hook of that step.</summary>
    public virtual void PhysicsStep(float dt) { }

    /// <summary>Applies animation, after the frame hooks and before the late frame hooks.</summary>
    public virtual void Animate(float dt) { }

    /// <summary>After the late frame hooks, before destroyed objects are removed (effects, trails, particles).</summary>
    public virtual void AfterLateFrame(float dt) { }

    /// <summary>Before a scene load replaces the world's objects.</summary>
    public virtual void BeforeSceneLoad() { }

    /// <summary>Releases native or pooled resources when the engine shuts down.</summary>
    public virtual void Shutdown() { }
}
