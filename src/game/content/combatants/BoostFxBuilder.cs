/// <summary>The visuals of the five boost kinds: small ones on a projectile, larger ones on a body.</summary>
public static class BoostFxBuilder
{
    public static readonly Boost[] Kinds = [Boost.Fire, Boost.Ice, Boost.Explode, Boost.Blade, Boost.Lightning];

    /// <summary>
    /// An inactive effect object under <paramref name="parent"/> for <paramref name="kind"/>,
    /// shaped around a projectile head at local <paramref name="tip"/> (the head points along +Z).
    /// </summary>
    public static GameObject OnProjectile(GameObject parent, Boost kind, Vector3 tip, float length)
    {
        var fx = parent.CreateChild(kind + "Fx");
        fx.Layer = GameLayers.Projectile;
        switch (kind)
        {
            case Boost.Fire:
                Shapes.AddGlow(fx, "Flame", Shapes.Cone, Palette.Flame, tip + new Vector3(0f, 0f, -0.08f), new(0.09f, 0.2f, 0.09f), new(-90f, 0f, 0f));
                Shapes.AddGlow(fx, "Core", Shapes.Sphere, Palette.FlameCore, tip + new Vector3(0f, 0f, -0.04f), new(0.06f, 0.06f, 0.1f));
                Shapes.AddGlow(fx, "Lick", Shapes.Cone, Palette.Flame, tip + new Vector3(0f, 0.03f, -0.16f), new(0.05f, 0.14f, 0.05f), new(-120f, 0f, 0f));
                break;
            case Boost.Ice:
                for (int i = 0; i < 4; i++)
                {
                    float z = tip.Z - 0.06f - i * length * 0.18f;
                    Shapes.AddGlow(fx, "Crystal" + i, Shapes.Cube, Palette.Frost, new(tip.X, tip.Y, z), new(0.05f, 0.05f, 0.05f), new(45f, 45f * i, 35f));
                }
                break;
            case Boost.Explode:
                Shapes.AddGlow(fx, "Charge", Shapes.Sphere, Palette.Blast, tip + new Vector3(0f, 0f, -0.05f), new(0.09f, 0.09f, 0.09f));
                Shapes.AddGlow(fx, "Halo", Shapes.Sphere, Palette.Blast.WithAlpha(0.35f), tip + new Vector3(0f, 0f, -0.05f), new(0.16f, 0.16f, 0.16f));
                break;
            case Boost.Blade:
                Shapes.AddGlow(fx, "Edge.L", Shapes.Cube, Palette.BladeShine, tip + new Vector3(-0.05f, 0f, -0.06f), new(0.07f, 0.008f, 0.12f), new(0f, -25f, 0f));
                Shapes.AddGlow(fx, "Edge.R", Shapes.Cube, Palette.BladeShine, tip + new Vector3(0.05f, 0f, -0.06f), new(0.07f, 0.008f, 0.12f), new(0f, 25f, 0f));
                Shapes.AddGlow(fx, "Edge.U", Shapes.Cube, Palette.BladeShine, tip + new Vector3(0f, 0.05f, -0.06f), new(0.008f, 0.07f, 0.12f), new(25f, 0f, 0f));
                break;
            case Boost.Lightning:
                for (int i = 0; i < 5; i++)
                {
                    float z = tip.Z - 0.04f - i * length * 0.12f;
                    float x = (i % 2 == 0 ? 0.035f : -0.035f);
                    Shapes.AddGlow(fx, "Bolt" + i, Shapes.Cube, Palette.Spark, new(tip.X + x, tip.Y + 0.02f, z), new(0.012f, 0.012f, length * 0.14f), new(0f, i % 2 == 0 ? 35f : -35f, 0f));
                }
                break;
        }
        fx.SetActive(false);
        return fx;
    }

    /// <summary>
    /// The inactive body effects of the five kinds on a figure, sized to it: burning flames, an ice
    /// block (which a freeze grows to 1.2), a red glow, glinting blades and a crackle of sparks.
    /// </summary>
    public static List<BoostFx> OnBody(Humanoid h) => OnBody(h.Root);

    /// <summary>The same body effects on any figure about a man's height whose feet are at <paramref name="root"/>.</summary>
    public static List<BoostFx> OnBody(GameObject root)
    {
        var list = new List<BoostFx>(Kinds.Length);
        foreach (var kind in Kinds)
        {
            var fx = root.CreateChild(kind + "BodyFx");
            fx.Layer = Layers.IgnoreRaycast;
            fx.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
            switch (kind)
            {
                case Boost.Fire:
                    Shapes.AddGlow(fx, "Flames", Shapes.Cone, Palette.Flame.WithAlpha(0.55f), new(0f, 0.2f, 0f), new(0.6f, 1.2f, 0.5f));
                    Shapes.AddGlow(fx, "Core", Shapes.Cone, Palette.FlameCore.WithAlpha(0.6f), new(0f, 0f, 0f), new(0.4f, 0.7f, 0.35f));
                    break;
                case Boost.Ice:
                    Shapes.AddGlow(fx, "Block", Shapes.Cube, Palette.Frost.WithAlpha(0.45f), new(0f, -0.02f, 0f), new(0.75f, 1.9f, 0.6f));
                    fx.Transform.LocalScale = Vector3.Zero;
                    break;
                case Boost.Explode:
                    Shapes.AddGlow(fx, "Glow", Shapes.Sphere, Palette.Blast.WithAlpha(0.35f), new(0f, 0.3f, 0f), new(0.8f, 1.1f, 0.6f));
                    break;
                case Boost.Blade:
                    for (int i = 0; i < 3; i++)
                        Shapes.AddGlow(fx, "Cut" + i, Shapes.Cube, Palette.BladeShine, new(0f, 0.1f + i * 0.25f, 0.16f), new(0.5f, 0.02f, 0.02f), new(0f, 0f, 30f - i * 30f));
                    break;
                case Boost.Lightning:
                    for (int i = 0; i < 6; i++)
                        Shapes.AddGlow(fx, "Arc" + i, Shapes.Cube, Palette.Spark, new(i % 2 == 0 ? 0.25f : -0.25f, -0.3f + i * 0.2f, 0.05f), new(0.03f, 0.25f, 0.03f), new(0f, 0f, i % 2 == 0 ? 30f : -30f));
                    break;
            }
            fx.SetActive(false);
            list.Add(new BoostFx { Boost = kind, Fx = fx });
        }
        return list;
    }
}
