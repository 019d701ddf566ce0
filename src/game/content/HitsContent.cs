/// <summary>The game scene's hit cues: the effect and sound controllers, the fracture effect and the practice targets.</summary>
public static class HitsContent
{
    /// <summary>Where the practice targets stand, facing the player.</summary>
    public static readonly Vector3 SwordsmanSpot = new(1.6f, 0f, 10f);
    public static readonly Vector3 BomberSpot = new(-2.6f, 0f, 13f);

    /// <summary>Adds the hit-resolution objects to the game scene being built.</summary>
    public static void Build()
    {
        var fx = GameObject.Create("FxController").AddComponent<FxController>();
        HitFxTemplates.Fill(fx);
        var sound = GameObject.Create("SoundController").AddComponent<SoundController>();
        HitClips.FillLists(sound);
        GameObject.Create("SceneFracture").AddComponent<SceneFracture>();

        TargetBuilder.Swordsman(SwordsmanSpot, 180f);
        TargetBuilder.Bomber(BomberSpot, 170f);
    }
}
