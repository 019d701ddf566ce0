/// <summary>Installs the game into an engine: its systems and its scenes.</summary>
public static class TallowfenGame
{
    /// <summary>The scene a plain start opens: it makes the lasting objects and goes on to the menu.</summary>
    public const string FirstScene = StartScene.Name;

    public static void Install(Engine engine)
    {
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new AnimationSystem());
        // Repeated cues vary their pitch a little (from the player's own generator), so two arrows in a row differ.
        engine.AddSystem(new SoundPlayer { PitchVariation = 0.06f });
        engine.AddSystem(new MusicDirector());
        engine.AddSystem(new DeviceInUse());
        engine.AddSystem(new FractureSystem());
        engine.Settings.KeepOutOfDescription(ScreenShakeSetting.Key);
        engine.Scenes.Register(StartScene.Name, StartScene.Build);
        engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        engine.Scenes.Register(PracticeScene.Name, PracticeScene.Build);
        engine.Scenes.Register(AimRangeScene.Name, AimRangeScene.Build);
        RangedShowcaseScene.Register(engine);
        MeleeShowcaseScene.Register(engine);
    }

    /// <summary>
    /// Starts the game in <paramref name="scene"/>, or as a player starts it when null. A named
    /// scene is loaded after the first scene's lasting objects (the level controller with its
    /// loading screen, the statistics, the coins), so the way back to the menu works from there;
    /// only the start-up load to the menu is left out.
    /// </summary>
    public static void Start(Engine engine, string? scene)
    {
        engine.LoadNow(FirstScene);
        if (scene is null || scene == FirstScene) return;
        // A start straight into a scene has no loading screen to warm the physics up behind.
        PhysicsWorld.WarmUp();
        if (LevelController.Instance is { } level) level.loadMenuAtStart = false;
        engine.LoadNow(scene);
    }
}
