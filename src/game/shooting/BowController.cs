/// <summary>A bow: readies arrows and moves its string with the drawing hand.</summary>
public sealed class BowController : Weapon
{
    public GameObject? prefabArrow;

    /// <summary>The movable middle point of the string.</summary>
    public Transform? bowString;

    /// <summary>Where the string rests, local to its parent.</summary>
    public Vector3 startPosString;

    private BowStringLine? _line;

    protected override void OnFirstFrame()
    {
        if (bowString is not null) startPosString = bowString.LocalPosition;
        _line = GetComponent<BowStringLine>();
        base.OnFirstFrame();
    }

    public override void StartAttack() => Ready(prefabArrow);

    public override void LookBowString()
    {
        if (bowString is null || Character is null) return;
        var parts = Character.BodyParts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].BodyType != BodyType.RightArm) continue;
            bowString.Position = parts[i].part!.Position;
            _line?.Place();
            return;
        }
        throw new InvalidOperationException($"{Character.Name} has no right arm to draw the string of {Name}.");
    }

    public override void ResetBowString()
    {
        if (bowString is null) return;
        bowString.LocalPosition = startPosString;
        _line?.Place();
    }
}
