/// <summary>The colours that name what a shot does where it strikes: the on-target cue and the damage numbers share them.</summary>
public static class ZoneColours
{
    public static readonly Color Head = Color.FromHex("#ffc83a");
    public static readonly Color Body = Color.FromHex("#ff4030");
    public static readonly Color Limb = Color.FromHex("#ff7a52");
    public static readonly Color Armour = Color.FromHex("#b9c0c8");

    /// <summary>A zone's colour: gold for the head, red for the body and the bomb, a lighter red for the limbs.</summary>
    public static Color Of(BodyType zone) => zone switch
    {
        BodyType.Head => Head,
        BodyType.Body or BodyType.Bomb => Body,
        _ => Limb,
    };
}
