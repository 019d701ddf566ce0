/*
 * Starts each tween on the engine current at the call and returns that engine's handle; the
 * overloads only reshape their arguments before forwarding.
 */
using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>Shortcuts to the current engine's tweening facility.</summary>
public static class Tweens
{
    public static TweenHandle ScaleTo(Transform target, Vector3 to, float duration) => Engine.Current.Tweens.ScaleTo(target, to, duration);
    /// <summary>
    /// Spreads one number over all three axes, so 2 scales to (2, 2, 2).
    /// </summary>
    public static TweenHandle ScaleTo(Transform target, float to, float duration) => Engine.Current.Tweens.ScaleTo(target, new Vector3(to), duration);
    /// <summary>
    /// The three moves share MoveAxis and differ only in the axis index: 0 for X, 1 for Y, 2 for Z.
    /// </summary>
    public static TweenHandle MoveX(Transform target, float to, float duration) => Engine.Current.Tweens.MoveAxis(target, 0, to, duration);
    public static TweenHandle MoveY(Transform target, float to, float duration) => Engine.Current.Tweens.MoveAxis(target, 1, to, duration);
    public static TweenHandle MoveZ(Transform target, float to, float duration) => Engine.Current.Tweens.MoveAxis(target, 2, to, duration);
    public static TweenHandle FillTo(IFillable target, float to, float duration) => Engine.Current.Tweens.FillTo(target, to, duration);
    public static TweenHandle DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) => Engine.Current.Tweens.DelayedCall(delay, callback, ignoreTimeScale);
}
