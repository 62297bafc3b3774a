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

    // The accessors are static lambdas and method groups, cached by the compiler: starting a tween allocates nothing once the runner has a spare one.
    private static Tween Start<TComponent, TValue>(
        TComponent component,
        TValue to,
        float duration,
        Func<TComponent, TValue> get,
        Action<TComponent, TValue> set,
        Func<TValue, TValue, float, TValue> lerp)
        where TComponent : Component
    {
        var tweens = component.Scene.Tweens;
        return tweens.Add(tweens.Rent<ComponentTween<TComponent, TValue>>().Set(component, to, duration, get, set, lerp));
    }

    /// <summary>One value of a UI component from what it holds when the tween first advances to a target.</summary>
    private sealed class ComponentTween<TComponent, TValue> : Tween
        where TComponent : Component
    {
        private TComponent _component = null!;
        private Func<TComponent, TValue> _get = null!;
        private Action<TComponent, TValue> _set = null!;
        private Func<TValue, TValue, float, TValue> _lerp = null!;
        private TValue _from = default!;
        private TValue _to = default!;

        public ComponentTween<TComponent, TValue> Set(
            TComponent component,
            TValue to,
            float duration,
            Func<TComponent, TValue> get,
            Action<TComponent, TValue> set,
            Func<TValue, TValue, float, TValue> lerp)
        {
            Reset(component.GameObject, duration, component);
            _component = component;
            _to = to;
            _get = get;
            _set = set;
            _lerp = lerp;
            return this;
        }

        private protected override void CaptureStart() => _from = _get(_component);

        private protected override void Apply(float progress) => _set(_component, _lerp(_from, _to, progress));

        private protected override void ForgetTarget()
        {
            _component = null!;
            _from = default!;
            _to = default!;
        }
    }
}
