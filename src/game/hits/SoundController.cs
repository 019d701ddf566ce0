/// <summary>Plays the game's one-shot sound cues, each a random variant of its clip list.</summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? Instance;

    protected override void OnCreate() => Instance = this;

    public void PlayLaunchProjectile() { }
    public void PlayImpactOtherProjectile() { }
    public void PlayImpactBodyProjectile() { }
    public void PlayFruitHit() { }
    public void PlaySkullHit() { }
    public void PlayWoodHit() { }
    public void PlayIronHit() { }
    public void PlayFreeze() { }
    public void PlayFreezeDead() { }
    public void PlayDead() { }
    public void PlayBreakShield() { }
    public void PlayAttackSword() { }
    public void PlayHitSword() { }
    public void PlayHeal() { }
}
