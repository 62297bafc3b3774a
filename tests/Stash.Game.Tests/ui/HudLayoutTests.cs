using Stash.Engine.Input;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public sealed class HudLayoutTests
{
    public static TheoryData<float, float> Windows => new() { { 1080, 1920 }, { 360, 640 }, { 1100, 700 }, { 1920, 1080 } };

    private static HudFixture Fixture(float width, float height)
    {
        var f = new HudFixture();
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
        var band = LevelController.BottomBand * height;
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
        f.Ui.Run(1f);

        foreach (var button in (ButtonExtended[])[f.Hud.ReturnCaseButton, f.Hud.RemoveModeButton, f.Hud.AdvanceToNextLevel])
        {
            var q = button.Button!.RectTransform.ScreenQuad;
            var onScreen = q.TopRight.X > 0f && q.BottomLeft.X < width && q.TopRight.Y > 0f && q.BottomLeft.Y < height;
            Assert.False(onScreen, $"{button.GameObject.Name} shows at {q.BottomLeft}..{q.TopRight} on a {width}x{height} screen");
        }
    }
}
