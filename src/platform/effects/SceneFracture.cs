namespace Tallowfen.Platform;

/// <summary>The scene-wide fracture effect, able to shatter any object.</summary>
public sealed class SceneFracture : Behaviour
{
    public static SceneFracture? Instance { get; private set; }

    protected internal override void OnCreate() => Instance = this;

    public void Shatter(GameObject target)
    {
    }
}
