/// <summary>
/// Labels hit zones; in MultiplyDamage, Head on a living non-player counts a headshot.
/// </summary>
public enum BodyType
{
    Head = 0,
    Body = 1,
    LeftArm = 2,
    RightArm = 3,
    LeftLeg = 4,
    RightLeg = 5,
    Bomb = 6,
}
