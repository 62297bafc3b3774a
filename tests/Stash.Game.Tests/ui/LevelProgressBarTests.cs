/*
 * Tests the level progress bar with its arrow, fill, three stars and particle burst, and then the
 * particle pool by itself. Bar builds a 300 wide bar and initialises it; SetValue moves everything
 * at once, so those tests run no frames. The Star and Particles helpers also serve the victory
 * screen tests. PlayCount records bursts, which separates a star newly lit from one that was lit
 * already.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.UI;

namespace Stash.Game.Tests.UI;

public class LevelProgressBarTests
{
    /// <summary>
    /// The lit image is a child of the star's element; it is what the star shows when active.
    /// </summary>
    internal static LevelProgressBarStar Star(UiScene ui, string name, Transform parent)
    {
        var rect = ui.Element(name, parent);
        var lit = ui.Image(name + " lit", rect.Transform);
        return rect.GameObject.AddComponent(new LevelProgressBarStar { FullStarImage = lit, RectTransform = rect });
    }

    /// <summary>
    /// Style is set before Initialize is called. The leading 6 is the number of particles in a
    /// burst, which the pool test counts on.
    /// </summary>
    internal static UiParticles Particles(UiScene ui, Transform parent)
    {
        var rect = ui.Element("burst", parent);
        var particles = rect.GameObject.AddComponent(new UiParticles
        {
            Style = new UiParticleStyle(6, 0.5f, 100, 200, 10, 20, 300, 90, 120, 180, [UiShape.Sparkle], [Rgba.White]),
        });
        particles.Initialize();
        return particles;
    }

    private static (UiScene Ui, LevelProgressBar Bar) Bar()
    {
        var ui = new UiScene();
        var root = ui.Element("bar", size: new Vec2(300, 40));
        var fill = ui.Image("fill", root.Transform);
        // The arrow's height of 7 is there to show that SetValue changes X and leaves Y alone.
        var arrow = ui.Element("arrow", root.Transform, new Vec2(0, 7));
        var bar = root.GameObject.AddComponent(new LevelProgressBar
        {
            HalfPointStar = Star(ui, "half", root.Transform),
            TwoThirdsStar = Star(ui, "three quarters", root.Transform),
            FullStar = Star(ui, "full", root.Transform),
            ProgressBarFillImage = fill,
            ProgressArrow = arrow,
            ProgressParticle = Particles(ui, arrow.Transform),
            ProgressBarSizeImage = root,
        });
        // Comes after the references are set, since the arrow's limits follow from the bar's
        // width.
        bar.Initialize();
        return (ui, bar);
    }

    /// <summary>
    /// Stars in rising order of threshold; the one held in TwoThirdsStar lights at 0.75.
    /// </summary>
    private static bool[] Lit(LevelProgressBar bar) =>
        [bar.HalfPointStar.IsStarActive, bar.TwoThirdsStar.IsStarActive, bar.FullStar.IsStarActive];

    [Fact]
    public void Half_progress_moves_the_arrow_fills_half_lights_one_star_and_bursts_once()
    {
        var (_, bar) = Bar();
        // 300 wide less a margin of 15; at the other end the arrow stops at 15.
        Assert.Equal(285f, bar.HigherArrowLimit);
        Assert.Equal(0, bar.ProgressParticle.PlayCount);

        bar.SetValue(0.5f);

        // 0.5 of 300 is 150, which lies within 15..285 and so is not clamped.
        Assert.Equal(new Vec2(150, 7), bar.ProgressArrow.AnchoredPosition);
        Assert.Equal(0.5f, bar.ProgressBarFillImage.FillAmount);
        Assert.Equal([true, false, false], Lit(bar));
        Assert.True(bar.HalfPointStar.FullStarImage.GameObject.ActiveSelf);
        Assert.Equal(1, bar.ProgressParticle.PlayCount);

        // The same value lights no new star, so there is no second burst.
        bar.SetValue(0.5f);
        Assert.Equal(1, bar.ProgressParticle.PlayCount);
    }

    /// <summary>
    /// Each threshold is inclusive: 0.74 leaves the second star dark and 0.75 lights it. A value of
    /// 1.5 fills the bar to 1 and no further.
    /// </summary>
    [Theory]
    [InlineData(0.49f, false, false, false)]
    [InlineData(0.74f, true, false, false)]
    [InlineData(0.75f, true, true, false)]
    [InlineData(1.0f, true, true, true)]
    [InlineData(1.5f, true, true, true)]
    public void Stars_follow_their_thresholds(float value, bool half, bool threeQuarters, bool full)
    {
        var (_, bar) = Bar();
        bar.SetValue(value);
        Assert.Equal([half, threeQuarters, full], Lit(bar));
        Assert.Equal(Math.Min(value, 1f), bar.ProgressBarFillImage.FillAmount);
    }

    [Fact]
    public void Falling_progress_puts_stars_out_without_a_burst_and_the_arrow_stays_on_the_bar()
    {
        var (_, bar) = Bar();
        // Going from 0 to 0.75 lights two stars in one call but gives a single burst, as the count
        // of 1 below shows.
        bar.SetValue(0.75f);
        bar.SetValue(0.6f);
        Assert.Equal([true, false, false], Lit(bar));
        Assert.Equal(1, bar.ProgressParticle.PlayCount);

        bar.SetValue(1f);
        // 1 would put the arrow at 300 and -0.2 at -60; both are held at the margins, 285 and 15.
        Assert.Equal(285f, bar.ProgressArrow.AnchoredPosition.X);
        bar.SetValue(-0.2f);
        Assert.Equal(15f, bar.ProgressArrow.AnchoredPosition.X);

        // Initialising a full bar puts it back to empty without a burst, so starting a level does
        // not look like progress.
        bar.SetValue(1f);
        var bursts = bar.ProgressParticle.PlayCount;
        bar.Initialize();
        Assert.Equal(bursts, bar.ProgressParticle.PlayCount);
        Assert.Equal([false, false, false], Lit(bar));
        Assert.Equal(15f, bar.ProgressArrow.AnchoredPosition.X);
    }

    [Fact]
    public void A_burst_flies_and_fades_out_and_a_second_burst_reuses_the_pool()
    {
        var ui = new UiScene();
        var particles = Particles(ui, ui.Canvas.Transform);
        particles.Play();
        Assert.Equal(6, particles.AliveCount);
        ui.Run(0.2f);
        // Three bursts of 6 would make 18, but the first is still in flight and just 12 are alive:
        // the pool holds two bursts.
        particles.Play();
        particles.Play();
        Assert.Equal(12, particles.AliveCount);
        ui.Run(0.5f);
        Assert.Equal(0, particles.AliveCount);
        var children = particles.Transform.Children;
        // The spent particles stay as inactive children for later bursts instead of being
        // destroyed, so the child count remains 12.
        Assert.Equal(12, children.Count);
        Assert.All(children, c => Assert.False(c.GameObject.ActiveSelf));
    }
}
