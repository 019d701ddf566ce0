/// <summary>The bones of a figure made by <see cref="HumanoidBuilder"/>, for content that equips or animates it.</summary>
public sealed class Humanoid
{
    public required GameObject Root;
    public required Transform Hips, Spine, Chest, Neck, Head;
    public required Transform UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR;
    public required Transform UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR;

    /// <summary>The dark disc under the feet.</summary>
    public required GameObject Shadow;

    /// <summary>The bones that carry a collider and a rigid body, each with its zone.</summary>
    public readonly List<(Transform Bone, BodyType Zone)> ZoneBones = new();

    /// <summary>Hands for the arms (they hold weapons and projectiles), head, chest, shins for the legs.</summary>
    public List<BodyPart> BodyParts() =>
    [
        new() { part = Head, BodyType = BodyType.Head },
        new() { part = Chest, BodyType = BodyType.Body },
        new() { part = HandL, BodyType = BodyType.LeftArm },
        new() { part = HandR, BodyType = BodyType.RightArm },
        new() { part = LowerLegL, BodyType = BodyType.LeftLeg },
        new() { part = LowerLegR, BodyType = BodyType.RightLeg },
    ];

    /// <summary>Gives <paramref name="character"/> these body parts and this shadow.</summary>
    public void Fill(Character character)
    {
        character.BodyParts = BodyParts();
        character.Shadow = Shadow;
    }

    /// <summary>
    /// Makes every zone bone a hit zone: a <see cref="MultiplyDamage"/> with the multiplier of its
    /// zone (head, body, arms, legs).
    /// </summary>
    public void AddHitZones(float head = 2f, float body = 1f, float arm = 0.6f, float leg = 0.7f)
    {
        foreach (var (bone, zone) in ZoneBones)
        {
            float k = zone switch
            {
                BodyType.Head => head,
                BodyType.Body => body,
                BodyType.LeftArm or BodyType.RightArm => arm,
                _ => leg,
            };
            bone.GameObject.AddComponent<MultiplyDamage>(z =>
            {
                z.multiplyDamage = k;
                z._bodyType = zone;
            });
        }
    }
}
