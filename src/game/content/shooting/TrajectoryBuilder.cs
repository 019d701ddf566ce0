/// <summary>The aiming preview: 24 round dots, white along the path, red where it meets something.</summary>
public static class TrajectoryBuilder
{
    public const int DotCount = 24;

    /// <summary>
    /// With the dot times step × power × i² / 5 and a launch speed of power / 2, the last dot
    /// stands at 23² × 0.0011 / 5 × power ≈ 0.116 × power seconds, a little beyond the flight time
    /// of a 45° shot (0.072 × power), so the path reaches the ground at every power.
    /// </summary>
    public const float TimeStep = 0.0011f;

    public static Trajectory Build()
    {
        var dot = GameObject.CreateTemplate("Dot");
        dot.Layer = Layers.IgnoreRaycast;
        var r = dot.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Sphere;
        r.Unlit = true;
        r.Color = Color.White;

        var go = GameObject.Create("Trajectory");
        return go.AddComponent<Trajectory>(t =>
        {
            t.prefabDot = dot;
            t.countTrajectoryDot = DotCount;
            t.timeStep = TimeStep;
            t._layerMaskTrajectory = GameLayers.TrajectoryMask;
            t._defaultColor = new Color(1f, 1f, 1f, 0.9f);
            t._findColor = new Color(1f, 0.25f, 0.2f);
        });
    }
}
