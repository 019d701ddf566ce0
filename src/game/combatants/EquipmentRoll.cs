/// <summary>The tables that decide what a freshly spawned character carries: an apple, a helmet, a shield.</summary>
public enum EquipmentRoll
{
    /// <summary>Keeps what it was authored with.</summary>
    None,

    /// <summary>An apple or a helmet, offered only to a hurt player once the run's kills pass a stage.</summary>
    Archer,

    /// <summary>An apple for a hurt player, a helmet once the kills pass a stage, a shield later in the run.</summary>
    Swordsman,
}
