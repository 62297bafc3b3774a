/*
 * Checks where the HUD's parts land in pixels on windows from tall to wide. Fixture sets the
 * window size, starts a level with three item types and runs the clock until the control panel has
 * slid in. The tests then compare screen quads with bands, window edges or each other. Box and
 * ScreenBox turn a possibly rotated quad into an upright rectangle, so that overlap and
 * containment become plain comparisons.
 */
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;

namespace Stash.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public sealed class HudLayoutTests
{
    /// <summary>
    /// Width and height pairs: two tall windows, one a little wider than high, and three wide ones.
    /// </summary>
    public static TheoryData<float, float> Windows => new() { { 1080, 1920 }, { 360, 640 }, { 900, 700 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    private static HudFixture Fixture(float width, float height)
    {
        var f = new HudFixture();
        // The safe area is set to the whole window, so no inset shifts the layout being measured.
        f.Scene.Input.ScreenSize = new Vec2(width, height);
        f.Scene.Input.SafeArea = new SafeAreaRect(0, 0, width, height);
        f.StartLevel(0, 3);
        f.Hud.ToggleReturnCaseAndRemoveButton(true);
        f.Ui.Run(1f);
        return f;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_control_panel_sits_in_the_band_the_level_ignores_above_the_item_row(float width, float height)
    {
        var f = Fixture(width, height);
        // Both limits are fractions of the window height turned into pixels. Both corners of a
        // button must lie between the top of the item row and the top of the band.
        var band = Constants.ItemRowBandFraction * height;
        var row = f.Content.Picker!.ViewportHeight * height;

        foreach (var button in (ButtonExtended[])[f.Hud.ReturnCaseButton, f.Hud.RemoveModeButton])
        {
            var q = button.Button!.RectTransform.ScreenQuad;
            Assert.InRange(q.BottomLeft.Y, row, band);
            Assert.InRange(q.TopRight.Y, row, band);
            Assert.InRange(q.BottomLeft.X, 0f, width);
            Assert.InRange(q.TopRight.X, 0f, width);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Slid_out_the_control_panel_and_the_next_level_button_are_off_the_screen(float width, float height)
    {
        var f = Fixture(width, height);
        f.Hud.ToggleReturnCaseAndRemoveButton(false);
        // Long enough for the slide out to finish; a quad read earlier could still be on its way.
        f.Ui.Run(1f);

        foreach (var button in (ButtonExtended[])[f.Hud.ReturnCaseButton, f.Hud.RemoveModeButton, f.Hud.AdvanceToNextLevel])
        {
            var q = button.Button!.RectTransform.ScreenQuad;
            // Usual overlap test between quad and window. With strict comparisons, a button whose
            // right edge is exactly at 0 counts as off the screen.
            var onScreen = q.TopRight.X > 0f && q.BottomLeft.X < width && q.TopRight.Y > 0f && q.BottomLeft.Y < height;
            Assert.False(onScreen, $"{button.GameObject.Name} shows at {q.BottomLeft}..{q.TopRight} on a {width}x{height} screen");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_victory_screen_parts_stand_apart_inside_the_panel_and_the_window(float width, float height)
    {
        var f = Fixture(width, height);
        f.Hud.ShowVictoryScreen(1f);
        // Runs past the count, the stars and the award, so that the parts are measured at their
        // final size and place.
        f.Ui.Run(2f);
        var screen = f.Hud.LevelCompleteScreen;
        // The panel is reached as the parent of the ring image, so moving that image under another
        // object changes what is measured here.
        var panel = Box(screen.FillableImage.Transform.Parent!.GameObject.GetComponent<RectTransform>()!);
        (string Name, ScreenBox Box)[] parts =
        [
            .. screen.Stars.Select((s, i) => ($"star {i}", Box(s.RectTransform))),
            ("ring", Box(screen.FillableImage.RectTransform)),
            ("accuracy", Box(screen.AccuracyText.RectTransform)),
            ("award", Box(screen.MoneyAwardObject.GetComponent<RectTransform>()!)),
            ("next level", Box(screen.NextLevelButton.RectTransform)),
        ];

        Assert.True(panel.Min.X >= 0f && panel.Min.Y >= 0f && panel.Max.X <= width && panel.Max.Y <= height, $"the panel {panel} leaves the {width}x{height} window");
        // The ribbon is kept out of the parts: it must not cover any of them, but it is not
        // required to lie inside the panel.
        var ribbon = Box(screen.TopRibbon.GetComponent<RectTransform>()!);
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(panel.Contains(parts[i].Box), $"{parts[i].Name} {parts[i].Box} leaves the panel {panel}");
            Assert.False(ribbon.Overlaps(parts[i].Box), $"{parts[i].Name} runs under the ribbon");
            // Starting at i + 1 compares each pair once and no part with itself.
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(parts[i].Box.Overlaps(parts[j].Box), $"{parts[i].Name} {parts[i].Box} overlaps {parts[j].Name} {parts[j].Box}");
            }
        }
    }

    /// <summary>The screen rectangle around a UI element, turned or not.</summary>
    private readonly record struct ScreenBox(Vec2 Min, Vec2 Max)
    {
        /// <summary>
        /// Strict comparisons let boxes share an edge: 0..10 and 10..20 do not overlap, 0..10 and
        /// 9..20 do.
        /// </summary>
        public bool Overlaps(ScreenBox o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        /// <summary>
        /// Edges count as inside, so a part may touch the panel's border.
        /// </summary>
        public bool Contains(ScreenBox o) => o.Min.X >= Min.X && o.Min.Y >= Min.Y && o.Max.X <= Max.X && o.Max.Y <= Max.Y;
    }

    /// <summary>
    /// On a turned element the corner called bottom left need not be the lowest or leftmost, so the
    /// extremes are taken over the four corners.
    /// </summary>
    private static ScreenBox Box(RectTransform rect)
    {
        var q = rect.ScreenQuad;
        return new ScreenBox(
            Vec2.Min(Vec2.Min(q.BottomLeft, q.BottomRight), Vec2.Min(q.TopLeft, q.TopRight)),
            Vec2.Max(Vec2.Max(q.BottomLeft, q.BottomRight), Vec2.Max(q.TopLeft, q.TopRight)));
    }
}
