/// <summary>The aiming preview: a line of small round dots, white along the path, red where it meets something.</summary>
public static class TrajectoryBuilder
{
    /// <summary>
    /// Each dot looks 1 unit ahead for an obstacle, so the dots must stand less than 1 unit apart
    /// all the way out, or the path runs through a body that falls between two of them. With the
    /// dot times k·i² the gap at the last of n dots is about 2·v·T / n for a shot of speed v whose
    /// last dot stands at time T: at full power (v = 20, T = 3.2 s) that asks for some 130 dots;
    /// 150 keep the widest gap near 0.85.
    /// </summary>
    public const int DotCount = 150;

    /// <summary>
    /// With the dot times step × power × i² / 5 and a launch speed of power / 2, the last dot
    /// stands at 149² × 0.000018 / 5 × power ≈ 0.08 × power seconds, a little beyond the flight
    /// time of a 45° shot (0.072 × power), so the path reaches the ground at every power.
    /// </summary>
    public const float TimeStep = 0.000018f;

    public static Trajectory Build()
    {
        var dot = GameObject.CreateTemplate("Dot");
        dot.Layer = Layers.IgnoreRaycast;
        var r = dot.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Sphere;
        r.Unlit = true;
        r.Color = Color.White;

        var go = GameObject.Create("Trajectory");
        go.AddComponent<AimCue>();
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
