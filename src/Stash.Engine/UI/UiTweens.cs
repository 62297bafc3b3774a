using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.UI;

/// <summary>
/// Tweens of UI elements; each targets the component and is owned by its object. Like every tween,
/// each runs from the value it finds when it first advances, and never snaps to whole units.
/// </summary>
public static class UiTweens
{
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vec2 to, float duration) =>
        Start(rect, to, duration, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, Vec2.Lerp);

    public static Tween TweenAnchoredPositionY(this RectTransform rect, float to, float duration) =>
        Start(rect, to, duration, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, Lerp);

    public static Tween TweenColor(this Text text, Rgba to, float duration) =>
        Start(text, to, duration, static t => t.Color, static (t, c) => t.Color = c, Rgba.Lerp);

    public static Tween TweenFillAmount(this Image image, float to, float duration) =>
        Start(image, to, duration, static i => i.FillAmount, static (i, f) => i.FillAmount = f, Lerp);

    private static float Lerp(float from, float to, float t) => from + ((to - from) * t);

    /// <summary>Drives an eased 0..1 progress and reads the start value at the first step.</summary>
    private static Tween Start<TComponent, TValue>(
        TComponent component,
        TValue to,
        float duration,
        Func<TComponent, TValue> get,
        Action<TComponent, TValue> set,
        Func<TValue, TValue, float, TValue> lerp)
        where TComponent : Component
    {
        var from = default(TValue)!;
        var started = false;
        return component.Scene.Tweens.Value(component.GameObject, 0f, 1f, duration, progress =>
        {
            if (!started)
            {
                from = get(component);
                started = true;
            }
            set(component, lerp(from, to, progress));
        }, component);
    }
}
