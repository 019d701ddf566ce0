/// <summary>Boost kinds; <see cref="Default"/> means no boost.</summary>
public enum Boost
{
    Fire = 0,
    Ice = 1,
    Explode = 2,
    Blade = 3,
    Lightning = 4,
    Default = 5,
}
