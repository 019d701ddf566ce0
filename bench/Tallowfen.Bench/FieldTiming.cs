using System.Diagnostics;

namespace Tallowfen.Bench;

/// <summary>
/// Two probes around the engine's systems, one ordered before all of them and one after: they
/// bracket the systems' physics steps (the solver and what rides on it) and their animation
/// pass (animators, effects, the sound mix), so a frame's time can be split into those and the
/// hooks (frame, late frame and physics-step hooks, delayed calls and tweens).
/// </summary>
internal sealed class FieldTiming
{
    public long PhysicsTicks, AnimateTicks;
    private long _physicsStart, _animateStart;

    public void Install(Engine engine)
    {
        engine.AddSystem(new Probe(this, first: true));
        engine.AddSystem(new Probe(this, first: false));
    }

    public void Reset() => PhysicsTicks = AnimateTicks = 0;

    private sealed class Probe(FieldTiming timing, bool first) : EngineSystem
    {
        public override int Order => first ? int.MinValue : int.MaxValue;

        public override void PhysicsStep(float dt)
        {
            long now = Stopwatch.GetTimestamp();
            if (first) timing._physicsStart = now;
            else timing.PhysicsTicks += now - timing._physicsStart;
        }

        public override void Animate(float dt)
        {
            long now = Stopwatch.GetTimestamp();
            if (first) timing._animateStart = now;
            else timing.AnimateTicks += now - timing._animateStart;
        }
    }
}
