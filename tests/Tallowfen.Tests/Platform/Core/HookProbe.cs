/*
 * Records the hooks a behaviour receives in a Journal and lets a test act from inside the frame
 * and physics hooks. With no journal set it writes nothing, but the callbacks and step count still
 * work.
 */
namespace Tallowfen.Tests.Platform.Core;

/// <summary>Writes every hook it receives as "name:hook".</summary>
public class HookProbe : Behaviour
{
    public Journal? Journal;
    public Action<HookProbe>? WhenFrame;
    public Action<HookProbe>? WhenPhysics;
    public int PhysicsSteps;

    private void Note(string hook) => Journal?.Add($"{GameObject.Name}:{hook}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnPhysicsStep()
    {
        // Counted before the callback runs, so the callback reads 1 during the first step.
        PhysicsSteps++;
        Note("physics");
        WhenPhysics?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Note("frame");
        // Called after the note, so lines caused by the callback follow the probe's own.
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisable() => Note("disable");
}
