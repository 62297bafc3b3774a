using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>Tweens of a transform; each targets the transform and is owned by its object.</summary>
public static class TransformTweens
{
    private static readonly TweenChannel<Transform, Vec3> Position = new(static t => t.Position, static (t, v) => t.Position = v, Vec3.Lerp);

    private static readonly TweenChannel<Transform, Vec3> LocalPosition = new(static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, Vec3.Lerp);

    private static readonly TweenChannel<Transform, Vec3> LocalScale = new(static t => t.LocalScale, static (t, v) => t.LocalScale = v, Vec3.Lerp);

    public static Tween TweenPosition(this Transform transform, Vec3 to, float duration) =>
        ChannelTween<Transform, Vec3>.Start(transform.GameObject, transform, Position, to, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vec3 to, float duration) =>
        ChannelTween<Transform, Vec3>.Start(transform.GameObject, transform, LocalPosition, to, duration);

    public static Tween TweenScale(this Transform transform, Vec3 to, float duration) =>
        ChannelTween<Transform, Vec3>.Start(transform.GameObject, transform, LocalScale, to, duration);

    public static Tween TweenRotation(this Transform transform, Vec3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Start(transform, Runner(transform).Rent<RotationTween>().Set(transform, local: false, euler, mode, duration));

    public static Tween TweenLocalRotation(this Transform transform, Vec3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Start(transform, Runner(transform).Rent<RotationTween>().Set(transform, local: true, euler, mode, duration));

    /// <summary>Shakes the local position; see <see cref="ShakeScale"/> for the parameters.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Start(transform, Runner(transform).Rent<ShakeTween>().Set(transform, LocalPosition, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>
    /// Shakes the local scale: about <paramref name="vibrato"/> random offsets per second, each at most
    /// <paramref name="strength"/>, turned up to <paramref name="randomness"/> degrees off the last
    /// direction, shrinking toward the end with <paramref name="fadeOut"/>; back at the start value
    /// at the end of each cycle.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Start(transform, Runner(transform).Rent<ShakeTween>().Set(transform, LocalScale, duration, strength, vibrato, randomness, fadeOut));

    private static TweenRunner Runner(Transform transform) => transform.GameObject.Scene.Tweens;

    private static Tween Start(Transform transform, Tween tween) => Runner(transform).Add(tween);
}
