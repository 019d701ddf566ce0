/// <summary>What the on-target cue says the shot will strike.</summary>
public enum CueZone
{
    None = 0,
    Head = 1,

    /// <summary>The body, a limb or a bomber's bomb.</summary>
    Body = 2,

    /// <summary>A helmet or shield: the shot is turned or stopped without hurting its wearer.</summary>
    Armour = 3,
}
