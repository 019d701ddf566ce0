namespace Tallowfen.Tests.Platform.Core;

/// <summary>An ordered record of what ran; an asset, so instanced copies write to the same one.</summary>
public sealed class Journal : IAsset
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    public override string ToString() => string.Join(" | ", Lines);
}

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
        PhysicsSteps++;
        Note("physics");
        WhenPhysics?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Note("frame");
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisable() => Note("disable");
}

/// <summary>Writes the engine's system phases into a journal.</summary>
public sealed class JournalSystem(Journal journal) : EngineSystem
{
    public override void PhysicsStep(float dt) => journal.Add("world:step");
    public override void Animate(float dt) => journal.Add("world:animate");
    public override void AfterLateFrame(float dt) => journal.Add("world:after-late");
}
