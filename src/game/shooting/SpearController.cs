/// <summary>A spear: readies a spear to throw; no string.</summary>
public sealed class SpearController : Weapon
{
    public GameObject? prefabSpear;

    public override void StartAttack() => Ready(prefabSpear);
}
