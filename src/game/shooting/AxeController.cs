/// <summary>A throwing axe: readies an axe to throw; no string.</summary>
public sealed class AxeController : Weapon
{
    public GameObject? prefabAxe;

    public override void StartAttack() => Ready(prefabAxe);
}
