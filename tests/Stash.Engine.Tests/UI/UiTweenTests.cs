/*
 * Checks that tweens of UI positions, colours and fill amounts run from the value found at their
 * first step to their target, and can be ended through that target.
 */
using Stash.Engine.Tweening;
using Stash.Engine.UI;

namespace Stash.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_values_run_from_what_they_find_to_the_target()
    {
        var ui = new UiFixture();
        var image = ui.Image("bar", new Vec2(10, 20), new Vec2(100, 10));
        var text = ui.Element("label", Vec2.Zero, new Vec2(100, 10)).GameObject.AddComponent<Text>();
        var rect = image.RectTransform;
        var tweens = new[]
        {
            rect.TweenAnchoredPosition(new Vec2(110, 220), 1f),
            text.TweenColor(Rgba.White.WithAlpha(0f), 1f),
            image.TweenFillAmount(0.8f, 1f),
            text.RectTransform.TweenAnchoredPositionY(100f, 1f),
        };
        foreach (var tween in tweens)
        {
            tween.SetEase(Ease.Linear);
        }
        // The start is read at the first step, so a value set after the call still counts.
        image.FillAmount = 0.4f;

        // Ten steps of 0.05 s reach the middle of each one-second linear tween: x goes 10 to 60 of
        // 110, and fill goes 0.4 to 0.6 of 0.8.
        for (var frame = 0; frame < 10; frame++)
        {
            ui.Scene.Step(0.05f);
        }

        Assert.True(Vec2.Distance(new Vec2(60, 120), rect.AnchoredPosition) < 0.001f);
        Assert.Equal(0.5f, text.Color.A, 0.001f);
        Assert.Equal(0.6f, image.FillAmount, 0.001f);
        Assert.Equal(50f, text.RectTransform.AnchoredPosition.Y, 0.001f);
        Assert.Same(image, tweens[2].Target);

        // Only one tween counts here, because the fill tween on the same object targets the image,
        // not its rect.
        Assert.Equal(1, ui.Scene.Tweens.Kill(rect, complete: true));
        Assert.Equal(new Vec2(110, 220), rect.AnchoredPosition);
        // The fill tween is only half done, so it is the destroyed target that ends it.
        image.GameObject.Destroy();
        ui.Scene.Step(0.05f);
        Assert.False(tweens[2].IsActive);
    }
}
