/// <summary>An effect object that shows one boost kind.</summary>
public sealed class BoostFx
{
    public Boost Boost;
    public GameObject? Fx;
}
