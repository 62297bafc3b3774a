using Stash.Engine.Input;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Tests.Level;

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
        f.Ui.Run(1f);

        foreach (var button in (ButtonExtended[])[f.Hud.ReturnCaseButton, f.Hud.RemoveModeButton, f.Hud.AdvanceToNextLevel])
        {
            var q = button.Button!.RectTransform.ScreenQuad;
            var onScreen = q.TopRight.X > 0f && q.BottomLeft.X < width && q.TopRight.Y > 0f && q.BottomLeft.Y < height;
            Assert.False(onScreen, $"{button.GameObject.Name} shows at {q.BottomLeft}..{q.TopRight} on a {width}x{height} screen");
        }
    }

    /// <summary>Where the hand icon's finger ends: near the top of its box, a little left of centre.</summary>
    private static readonly Vec2 Fingertip = new(-0.1f, 0.47f);

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_tutorial_hand_points_at_the_closed_door_of_every_shipped_safe(float width, float height)
    {
        var f = Fixture(width, height);
        var hand = f.Hud.TutorialHand.RectTransform;
        var q = hand.ScreenQuad;
        var box = q.TopRight - q.BottomLeft;
        var finger = ((q.BottomLeft + q.TopRight) * 0.5f) + (Fingertip * box);
        var camera = SceneStage.Build(f.Scene, SceneContent.Load(ContentFixture.Folder));
        var t = SafeTemplate.WallThickness;

        foreach (var level in LevelLoader.Load(ContentFixture.Folder, ContentFixture.Catalogue).Levels)
        {
            // The door's front face, as the safe stands in its level.
            var half = (level.SafeInterior.X / 2f) + t;
            var front = level.SafePosition.Z - SafeTemplate.DoorThickness;
            var low = camera.PixelOf(level.SafePosition + new Vec3(-half, -t, front - level.SafePosition.Z));
            var high = camera.PixelOf(level.SafePosition + new Vec3(half, level.SafeInterior.Y + t, front - level.SafePosition.Z));
            Assert.InRange(finger.X, low.X, high.X);
            Assert.InRange(finger.Y, low.Y, high.Y);
        }
    }
}
