namespace Tallowfen.Tests.Platform.Core;

/// <summary>Writes the engine's system phases into a journal.</summary>
public sealed class JournalSystem(Journal journal) : EngineSystem
{
    public override void PhysicsStep(float dt) => journal.Add("world:step");
    public override void Animate(float dt) => journal.Add("world:animate");
    public override void AfterLateFrame(float dt) => journal.Add("world:after-late");
}
