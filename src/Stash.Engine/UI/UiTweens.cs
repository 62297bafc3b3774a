using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.UI;

/// <summary>
/// Tweens of UI elements; each targets the component and is owned by its object. Like every tween,
/// each runs from the value it finds when it first advances, and never snaps to whole units.
/// </summary>
public static class UiTweens
{
    private static readonly TweenChannel<RectTransform, Vec2> AnchoredPosition =
        new(static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, Vec2.Lerp);

    private static readonly TweenChannel<RectTransform, float> AnchoredPositionY =
        new(static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, Lerp);

    private static readonly TweenChannel<Text, Rgba> TextColor = new(static t => t.Color, static (t, c) => t.Color = c, Rgba.Lerp);

    private static readonly TweenChannel<Image, float> FillAmount = new(static i => i.FillAmount, static (i, f) => i.FillAmount = f, Lerp);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vec2 to, float duration) => Start(rect, AnchoredPosition, to, duration);

    public static Tween TweenAnchoredPositionY(this RectTransform rect, float to, float duration) => Start(rect, AnchoredPositionY, to, duration);

    public static Tween TweenColor(this Text text, Rgba to, float duration) => Start(text, TextColor, to, duration);

    public static Tween TweenFillAmount(this Image image, float to, float duration) => Start(image, FillAmount, to, duration);

    private static float Lerp(float from, float to, float t) => from + ((to - from) * t);

    private static Tween Start<TComponent, TValue>(TComponent component, TweenChannel<TComponent, TValue> channel, TValue to, float duration)
        where TComponent : Component =>
        ChannelTween<TComponent, TValue>.Start(component.GameObject, component, channel, to, duration);
}
