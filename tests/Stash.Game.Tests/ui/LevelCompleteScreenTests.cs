/*
 * Runs the victory screen alone, built from plain elements, through its timed sequence: accuracy
 * counts up, stars light, award and button appear. Screen assembles and initialises it and leaves
 * it hidden, so each test begins with ShowScreen. The first test follows one showing for several
 * accuracies; the second shows the screen twice and checks that nothing is left over from the
 * first time. Star and particle helpers are borrowed from LevelProgressBarTests.
 */
using Stash.Engine.UI;
using Stash.Game.Tests.Level;
using Stash.Game.UI;

namespace Stash.Game.Tests.UI;

public class LevelCompleteScreenTests
{
    private static (UiScene Ui, LevelCompleteScreen Screen) Screen()
    {
        var ui = new UiScene();
        var root = ui.Element("victory").Transform;
        var ribbon = ui.Element("ribbon", root);
        var award = ui.Element("award", root);
        var buttonRect = ui.Image("next", root, new Vec2(0, -400)).RectTransform;
        // The amount text sits under the award element and the title under the ribbon, so each
        // follows its parent when that is hidden or scaled.
        var screen = root.GameObject.AddComponent(new LevelCompleteScreen
        {
            FillableImage = ui.Image("fill", root),
            AccuracyText = ui.Text("accuracy", root),
            Stars = [LevelProgressBarTests.Star(ui, "s0", root), LevelProgressBarTests.Star(ui, "s1", root), LevelProgressBarTests.Star(ui, "s2", root)],
            LevelText = ui.Text("title", ribbon.Transform),
            MoneyAward = ui.Text("amount", award.Transform),
            NextLevelButton = buttonRect.GameObject.AddComponent<Button>(),
            TopRibbon = ribbon.GameObject,
            MoneyAwardObject = award.GameObject,
            Particles = [LevelProgressBarTests.Particles(ui, root), LevelProgressBarTests.Particles(ui, root)],
            Texts = ContentFixture.Texts(),
        });
        // Initialised with its references in place and only then switched off, which is the state
        // ShowScreen starts from.
        screen.Initialize();
        root.GameObject.SetActive(false);
        return (ui, screen);
    }

    private static int LitStars(LevelCompleteScreen screen) => screen.Stars.Count(s => s.IsStarActive);

    /// <summary>
    /// Stars light at 0.5, 0.75 and 1. The percentage is cut, not rounded: 0.999 gives 99 and two
    /// stars, not 100 and three. The award equals the percentage shown.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3, 100)]
    [InlineData(0.75f, 2, 75)]
    [InlineData(0.74f, 1, 74)]
    [InlineData(0.5f, 1, 50)]
    [InlineData(0.999f, 2, 99)]
    [InlineData(0f, 0, 0)]
    public void Counts_up_then_lights_stars_shows_the_award_and_the_button(float accuracy, int stars, int award)
    {
        var (ui, screen) = Screen();
        var presses = 0;
        screen.ShowScreen(accuracy, 1, () => presses++);

        Assert.Equal("关卡 1 完成", screen.LevelText.Content);
        // The opening text is the literal "0% accuracy" although the title is Chinese; the
        // counting then writes the localised form. The loop below therefore parses a text only if
        // it ends in the Chinese wording.
        Assert.Equal("0% accuracy", screen.AccuracyText.Content);
        Assert.False(screen.NextLevelButton.GameObject.ActiveSelf);
        Assert.False(screen.MoneyAwardObject.ActiveSelf);

        // The count never runs ahead of the final value and never goes back.
        var last = -1;
        // These 58 steps end shortly before the count does, so no star may be lit in any of them;
        // the 0.1 s run afterwards carries it over the end.
        for (var frame = 0; frame < 58; frame++)
        {
            ui.Step();
            var text = screen.AccuracyText.Content;
            if (text.EndsWith("% 准确度", StringComparison.Ordinal))
            {
                var shown = int.Parse(text[..text.IndexOf('%', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
                // The first lower bound is 0, because last starts at -1. From then on each number
                // must be at least the one before and at most the final percentage.
                Assert.InRange(shown, Math.Max(last, 0), award);
                last = shown;
            }
            Assert.Equal(0, LitStars(screen));
        }
        ui.Run(0.1f);

        Assert.Equal($"{award}% 准确度", screen.AccuracyText.Content);
        Assert.Equal(stars, LitStars(screen));
        Assert.True(screen.MoneyAwardObject.ActiveSelf);
        Assert.Equal($"+{award}", screen.MoneyAward.Content);
        Assert.Equal(accuracy, screen.FillableImage.FillAmount, 1e-5f);
        // The bursts play once whatever the result, even for accuracy 0 with no star.
        Assert.All(screen.Particles, p => Assert.Equal(1, p.PlayCount));
        // The button needs this extra time to reach full size; it is clicked only after that.
        ui.Run(0.5f);
        Assert.Equal(Vec3.One, screen.NextLevelButton.Transform.LocalScale);

        ui.Click(UiScene.CentreOf(screen.NextLevelButton.RectTransform));
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Showing_again_starts_from_nothing_and_replaces_the_button_action()
    {
        var (ui, screen) = Screen();
        var first = 0;
        var second = 0;
        screen.ShowScreen(1f, 4, () => first++);
        // 1.6 s takes the showing to its end, so the button is there to be clicked and the second
        // ShowScreen has finished state to clear.
        ui.Run(1.6f);
        ui.Click(UiScene.CentreOf(screen.NextLevelButton.RectTransform));

        screen.ShowScreen(0.5f, 5, () => second++);
        Assert.Equal("关卡 5 完成", screen.LevelText.Content);
        Assert.Equal("0% accuracy", screen.AccuracyText.Content);
        Assert.Equal(0f, screen.FillableImage.FillAmount);
        Assert.Equal(0, LitStars(screen));
        Assert.False(screen.MoneyAwardObject.ActiveSelf);
        Assert.False(screen.NextLevelButton.GameObject.ActiveSelf);
        // The ribbon is back at its small starting size, so its entrance plays again.
        Assert.Equal(0.1f, screen.TopRibbon.Transform.LocalScale.X, 1e-6f);

        ui.Run(1.6f);
        ui.Click(UiScene.CentreOf(screen.NextLevelButton.RectTransform));
        // The first action stays at 1 after the second click, so it was replaced rather than
        // joined by the new one.
        Assert.Equal((1, 1), (first, second));
        // The award is that of the second showing, 50, and not added to the earlier 100.
        Assert.Equal("+50", screen.MoneyAward.Content);
    }
}
