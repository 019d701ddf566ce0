namespace Tallowfen.Tests.Game.Hits;

/// <summary>A character that writes down what reaches it, in order, instead of acting on it.</summary>
internal sealed class RecordingCharacter : Character
{
    public readonly List<string> Calls = new();
    public readonly List<float> Damages = new();

    // The bodies stay as the test built them; no equipment roll (there is no player to read).
    protected override void OnFirstFrame() { }

    public override void Damage(float dmg, BoosterController? boosterController)
    {
        Calls.Add("Damage");
        Damages.Add(dmg);
    }

    public override void Explode() => Calls.Add("Explode");
    public override void Heal() => Calls.Add("Heal");

    // A shock ends in a delayed death; the rewards it pays need singletons these scenes lack.
    public override void Dead() => Calls.Add("Dead");
}
