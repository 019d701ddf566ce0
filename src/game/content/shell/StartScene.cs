/// <summary>
/// The scene the application starts in: the objects that live for the whole application, and
/// nothing else. Its <see cref="LevelController"/> sends the player on to the menu at once.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build()
    {
        var level = GameObject.Create("LevelController");
        var screen = LoadingScreenBuilder.Build(level);
        level.AddComponent<LevelController>(l =>
        {
            l.loadingScreen = screen;
            l.gameScene = GameScene.Name;
            l.menuScene = MenuScene.Name;
        });
        GameObject.Create("ScoreController").AddComponent<ScoreController>();
        GameObject.Create("MoneyManager").AddComponent<MoneyManager>();
    }
}
