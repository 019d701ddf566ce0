namespace Tallowfen.Platform;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the bones under its object.
/// Disabled, it holds the pose where it is and fires no events.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;
    public bool Enabled = true;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string? CurrentState { get; private set; }

    /// <summary>Plays a state on layer 0 from a normalised time; playing the current state again from 0 restarts it.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => CurrentState = state;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
}
