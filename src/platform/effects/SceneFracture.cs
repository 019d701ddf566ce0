namespace Tallowfen.Platform;

/// <summary>The scene-wide fracture effect, able to shatter any object; published in <see cref="Instance"/> when created.</summary>
public sealed class SceneFracture : Behaviour
{
    /// <summary>The current engine's, while its fracture object is in the world; absent in worlds built without one.</summary>
    public static SceneFracture? Instance
    {
        get => EngineSingleton.Get<SceneFracture>();
        private set => EngineSingleton.Set(value);
    }

    public FractureSettings Settings = new();

    protected internal override void OnCreate() => Instance = this;

    protected internal override void OnDisable()
    {
        if (Instance == this && (_destroyQueued || GameObject._destroyQueued || GameObject.IsDestroyed)) Instance = null;
    }

    /// <summary>Shatters <paramref name="target"/> with this instance's settings; returns the shards made.</summary>
    public int Shatter(GameObject target)
    {
        if (!target.IsPresent() || target.Engine is not { } engine) return 0;
        return FractureSystem.For(engine).Shatter(target, Settings);
    }
}
