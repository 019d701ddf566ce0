/// <summary>Turns its object slowly about the vertical axis, on game time: the shop's stage.</summary>
public sealed class TurnTable : Behaviour
{
    public float degreesPerSecond = 18f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = (e.Y + degreesPerSecond * Time.DeltaTime) % 360f };
    }
}
