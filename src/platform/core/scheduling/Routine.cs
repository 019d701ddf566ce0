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

    public bool IsRunning => !Finished;
}
