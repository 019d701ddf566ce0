/// <summary>
/// Tells iron armour from wood; a field left unset reads as Iron.
/// </summary>
public enum MaterialArmor
{
    Iron = 0,
    Wood = 1,
}
