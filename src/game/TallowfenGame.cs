/// <summary>Installs the game into an engine: its systems and its scenes.</summary>
public static class TallowfenGame
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = "Game";

    public static void Install(Engine engine)
    {
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new SoundPlayer());
        engine.AddSystem(new FractureSystem());
        engine.Scenes.Register("Game", GameScene.Build);
        engine.Scenes.Register(PracticeScene.Name, PracticeScene.Build);
        RangedShowcaseScene.Register(engine);
        MeleeShowcaseScene.Register(engine);
    }
}
