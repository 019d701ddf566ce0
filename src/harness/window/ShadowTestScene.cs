namespace Tallowfen.Harness;

/// <summary>
/// A fixed scene for the picture-quality tests: a figure standing at the origin on a flat pale
/// ground, seen from straight above (world +X to the right of the window, +Z up it), with the sun
/// along <see cref="Sun"/>; and a dark sphere at (−4.5, 0.8, −2) whose round outline crosses the
/// ground at every slant, for the edge tests.
/// </summary>
public static class ShadowTestScene
{
    public const string Name = "ShadowTest";

    /// <summary>The sun's direction: down, and towards +X and +Z.</summary>
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.45f));

    public const float CameraHeight = 9f;

    public static void Build()
    {
        var camera = GameObject.Create("Camera");
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, CameraHeight, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);

        var sun = GameObject.Create("Sun");
        sun.Transform.WorldRotation = Rotation.LookRotation(Sun);
        sun.AddComponent<SceneLighting>();

        var ground = GameObject.Create("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.UsePrimitive(PrimitiveShape.Plane);
            r.Color = new Color(0.85f, 0.83f, 0.78f);
        });

        var figure = GameObject.Create("Figure");
        HumanoidBuilder.Build(figure, new HumanoidLook());

        var ball = GameObject.Create("Ball");
        ball.Transform.Position = new Vector3(-4.5f, 0.8f, -2f);
        ball.Transform.LocalScale = Vector3.One * 1.6f;
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.UsePrimitive(PrimitiveShape.Sphere);
            r.Color = new Color(0.15f, 0.2f, 0.45f);
        });
    }
}
