/*
 * Forwards each draw to the current engine's one generator. Callers share its sequence, so adding
 * or removing a draw in one place can change the values others get later.
 */
using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>Shortcuts to the current engine's seeded generator.</summary>
public static class Rng
{
    public static float Value => Engine.Current.Random.Value;
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static Vector3 InsideUnitSphere => Engine.Current.Random.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Engine.Current.Random.OnUnitSphere;
    public static Guid NewUuid() => Engine.Current.Random.NextUuid();
}
