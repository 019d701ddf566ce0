/// <summary>The hit cues of a scene with a field: the effect and sound controllers and the fracture effect; the practice targets.</summary>
public static class HitsContent
{
    /// <summary>Where the practice targets stand, facing the player.</summary>
    public static readonly Vector3 SwordsmanSpot = new(1.6f, 0f, 10f);
    public static readonly Vector3 BomberSpot = new(-2.6f, 0f, 13f);

    /// <summary>
    /// How broken armour breaks: a dozen planks that spring off and fall close by, so a shield
    /// reads as broken rather than vanishing in a spray of specks. The broken piece is switched
    /// off: it stops no more arrows, and the arrow that broke it goes with it instead of hanging
    /// where the shield was.
    /// </summary>
    public static readonly FractureSettings ArmourShards = new() { Shards = 12, Force = 1.6f, Lift = 1.6f, Lifetime = 3f, Fade = 1f, ShardScale = 1.1f, SwitchOff = true };

    /// <summary>Adds the hit-resolution objects to the game scene being built.</summary>
    public static void Build()
    {
        var fx = GameObject.Create("FxController").AddComponent<FxController>();
        HitFxTemplates.Fill(fx);
        fx.GameObject.AddComponent<HitFeedback>();
        var sound = GameObject.Create("SoundController").AddComponent<SoundController>();
        HitClips.FillLists(sound);
        GameObject.Create("SceneFracture").AddComponent<SceneFracture>(f => f.Settings = ArmourShards);
    }

    /// <summary>The practice targets standing by hand at their spots, facing the player.</summary>
    public static void BuildTargets()
    {
        TargetBuilder.Swordsman(SwordsmanSpot, 180f);
        TargetBuilder.Bomber(BomberSpot, 170f);
    }
}
