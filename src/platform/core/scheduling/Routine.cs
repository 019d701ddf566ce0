namespace Tallowfen.Platform;

/// <summary>A running stepwise routine; pass it to <see cref="Behaviour.StopRoutine"/> to end it early.</summary>
public sealed class Routine
{
    internal Behaviour? Owner;
    internal IEnumerator<Wait>? Steps;
    internal Wait Current;
    internal double DueAt;
    internal long StepFrame;
    internal bool Finished;

    /// <summary>Its last step asked to go behind the running routines (<see cref="Wait.AsNewRoutine"/>).</summary>
    internal bool Requeued;

    /// <summary>Started with <see cref="Scheduler.Run"/>: nobody holds it, and it goes back to the pool when it ends.</summary>
    internal bool Pooled;

    public bool IsRunning => !Finished;
}
