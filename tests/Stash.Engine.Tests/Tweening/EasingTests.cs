/*
 * Checks the easing curves at their ends, at points worked out by hand, and for the shapes that
 * set the back and flash curves apart.
 */
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

public class EasingTests
{
    [Fact]
    public void Every_curve_starts_at_0_and_ends_exactly_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Both ends are compared without tolerance, so a tween lands on its target and not
            // just beside it.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    /// <summary>
    /// The expected values follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and
    /// OutSine at 1/3 is the sine of 30 degrees, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    public void Curves_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void Back_curves_overshoot()
    {
        // Back curves leave the 0 to 1 range, so callers must not assume eased values stay inside
        // it.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1.05f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < -0.05f);
    }

    [Theory]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.InFlash)]
    [InlineData(Ease.OutFlash)]
    [InlineData(Ease.InOutFlash)]
    public void Flash_curves_drop_back_between_flashes(Ease ease)
    {
        // Flashes peak at 1/7, 3/7, 5/7 and 1; the dips lie between.
        var peak = Easing.Evaluate(ease, 3f / 7f);
        var dip = Easing.Evaluate(ease, 4f / 7f);
        Assert.True(dip < peak * 0.8f, $"{ease}: peak {peak}, dip {dip}");
        // Just before the end the curve must already be close to 1, so that it finishes on a flash
        // without a jump.
        Assert.True(Easing.Evaluate(ease, 0.999f) > 0.99f);
    }
}
