/// <summary>
/// A practice target: a character that stands where it was put or sent, never runs or attacks, and otherwise takes hits, dies and falls like any enemy. One that wears
/// a bomb shows its blast when the bomb goes off.
/// </summary>
public sealed class TrainingDummy : Character
{
    /// <summary>How long a blast effect stays in the scene.</summary>
    public const float ExplosionFxLifetime = 3f;

    /// <summary>The bomb the dummy wears, if any: where its blast shows.</summary>
    public Transform? _bomb;

    /// <summary>The blast effect shown when the bomb goes off.</summary>
    public GameObject? _explosionFx;

    /// <summary>A dummy sent in by a practice director stands at its start point at once, facing the player.</summary>
    public override void MoveToStartPoint(Vector3 point)
    {
        Transform.Position = point;
        if (PlayerController.Instance is { } player)
        {
            var at = player.Transform.Position;
            Transform.LookAt(new Vector3(at.X, point.Y, at.Z));
        }
    }

    /// <summary>A live dummy's bomb goes off where it stands, then the dummy dies and shatters; a dead one's does nothing more.</summary>
    public override void Explode()
    {
        if (!IsDead && _explosionFx is not null)
        {
            var at = _bomb is not null ? _bomb.Position : Transform.Position;
            var blast = Instantiate(_explosionFx);
            blast.Transform.Position = at;
            Destroy(blast, ExplosionFxLifetime);
        }
        base.Explode();
    }
}
