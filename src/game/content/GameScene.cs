/// <summary>The game scene: the field, the player and the controllers of a run.</summary>
public static class GameScene
{
    public static void Build()
    {
        var camera = GameObject.Create("Main Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(-2f, 3f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 10f));

        HitsContent.Build();
    }
}
