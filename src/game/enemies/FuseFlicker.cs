/// <summary>The lit fuse of a bomb: its spark swells and shrinks unevenly, so the bomb reads as live from afar.</summary>
public sealed class FuseFlicker : Behaviour
{
    public Transform? Spark;
    public float Size = 0.07f;

    // Each bomb flickers out of step with the others, without a draw from the game's random numbers.
    private float _phase;

    protected override void OnFirstFrame() => _phase = (GameObject.GetHashCode() & 1023) * 0.01f;

    protected override void OnFrame()
    {
        if (Spark is null) return;
        float t = (float)Time.Now + _phase;
        float k = 0.75f + 0.25f * MathF.Sin(t * 31f) + 0.2f * MathF.Sin(t * 53f + 1.3f);
        Spark.LocalScale = Vector3.One * (Size * k);
    }
}
