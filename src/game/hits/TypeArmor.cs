/// <summary>
/// Tells a helmet from a shield; a field left unset reads as Helmet.
/// </summary>
public enum TypeArmor
{
    Helmet = 0,
    Shield = 1,
}
