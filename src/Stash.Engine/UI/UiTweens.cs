using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.UI;

/// <summary>
/// Tweens of UI elements; each targets the component and is owned by its object. Like every tween,
/// each runs from the value it finds when it first advances, and never snaps to whole units.
/// </summary>
public static class UiTweens
{
    private static readonly Channel<RectTransform, Vec2> AnchoredPosition =
        new(static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, Vec2.Lerp);

    private static readonly Channel<RectTransform, float> AnchoredPositionY =
        new(static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, Lerp);

    private static readonly Channel<Text, Rgba> TextColor = new(static t => t.Color, static (t, c) => t.Color = c, Rgba.Lerp);

    private static readonly Channel<Image, float> FillAmount = new(static i => i.FillAmount, static (i, f) => i.FillAmount = f, Lerp);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vec2 to, float duration) => Start(rect, AnchoredPosition, to, duration);

    public static Tween TweenAnchoredPositionY(this RectTransform rect, float to, float duration) => Start(rect, AnchoredPositionY, to, duration);

    public static Tween TweenColor(this Text text, Rgba to, float duration) => Start(text, TextColor, to, duration);

    public static Tween TweenFillAmount(this Image image, float to, float duration) => Start(image, FillAmount, to, duration);

    private static float Lerp(float from, float to, float t) => from + ((to - from) * t);

    // The channels are built once, so starting a tween allocates nothing once the runner has a spare one.
    private static Tween Start<TComponent, TValue>(TComponent component, Channel<TComponent, TValue> channel, TValue to, float duration)
        where TComponent : Component
    {
        var tweens = component.Scene.Tweens;
        return tweens.Add(tweens.Rent<ComponentTween<TComponent, TValue>>().Set(component, channel, to, duration));
    }

    /// <summary>How one value of a UI component is read, written and blended.</summary>
    private sealed record Channel<TComponent, TValue>(
        Func<TComponent, TValue> Get,
        Action<TComponent, TValue> Set,
        Func<TValue, TValue, float, TValue> Lerp);

    /// <summary>One value of a UI component from what it holds when the tween first advances to a target.</summary>
    private sealed class ComponentTween<TComponent, TValue> : Tween
        where TComponent : Component
    {
        private TComponent _component = null!;
        private Channel<TComponent, TValue> _channel = null!;
        private TValue _from = default!;
        private TValue _to = default!;

        public ComponentTween<TComponent, TValue> Set(TComponent component, Channel<TComponent, TValue> channel, TValue to, float duration)
        {
            Reset(component.GameObject, duration, component);
            _component = component;
            _channel = channel;
            _to = to;
            return this;
        }

        private protected override void CaptureStart() => _from = _channel.Get(_component);

        private protected override void Apply(float progress) => _channel.Set(_component, _channel.Lerp(_from, _to, progress));

        private protected override void ForgetTarget()
        {
            _component = null!;
            _from = default!;
            _to = default!;
        }
    }
}
