/// <summary>
/// For a showcase scene: after a while, strikes the first enemy the parade sent with an ice
/// arrow's boost and the second with a fire arrow's, through the same damage a boosted hit deals,
/// so the frozen and the burning can be seen side by side. The boosts are the arrow template's own.
/// </summary>
public sealed class ShowcaseBoosts : Behaviour
{
    public const float IceAt = 9f;
    public const float FireAt = 9.5f;

    public GameObject? _arrow;
    internal float _time;
    internal int _done;

    protected override void OnFrame()
    {
        if (_done >= 2 || _arrow is null) return;
        _time += Time.DeltaTime;
        if (_done == 0 && _time >= IceAt) Strike(0, Boost.Ice);
        if (_done == 1 && _time >= FireAt) Strike(1, Boost.Fire);
    }

    private void Strike(int index, Boost kind)
    {
        _done++;
        int seen = 0;
        var roots = Engine.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Character>() is not { IsPlayer: false } enemy) continue;
            if (seen++ != index) continue;
            var shot = Instantiate(_arrow!);
            shot.SetActive(false);
            var booster = shot.GetComponent<BoosterController>()!;
            foreach (var s in booster.BoostSettings) s.isActivate = s.Boost == kind;
            enemy.Damage(0f, booster);
            Destroy(shot, 30f);
            return;
        }
    }
}
