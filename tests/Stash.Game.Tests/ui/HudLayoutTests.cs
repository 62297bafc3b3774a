using Stash.Engine.Input;
using Stash.Engine.UI;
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

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_victory_screen_parts_stand_apart_inside_the_panel_and_the_window(float width, float height)
    {
        var f = Fixture(width, height);
        f.Hud.ShowVictoryScreen(1f);
        f.Ui.Run(2f);
        var screen = f.Hud.LevelCompleteScreen;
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
        var ribbon = Box(screen.TopRibbon.GetComponent<RectTransform>()!);
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(panel.Contains(parts[i].Box), $"{parts[i].Name} {parts[i].Box} leaves the panel {panel}");
            Assert.False(ribbon.Overlaps(parts[i].Box), $"{parts[i].Name} runs under the ribbon");
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(parts[i].Box.Overlaps(parts[j].Box), $"{parts[i].Name} {parts[i].Box} overlaps {parts[j].Name} {parts[j].Box}");
            }
        }
    }

    /// <summary>The screen rectangle around a UI element, turned or not.</summary>
    private readonly record struct ScreenBox(Vec2 Min, Vec2 Max)
    {
        public bool Overlaps(ScreenBox o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        public bool Contains(ScreenBox o) => o.Min.X >= Min.X && o.Min.Y >= Min.Y && o.Max.X <= Max.X && o.Max.Y <= Max.Y;
    }

    private static ScreenBox Box(RectTransform rect)
    {
        var q = rect.ScreenQuad;
        return new ScreenBox(
            Vec2.Min(Vec2.Min(q.BottomLeft, q.BottomRight), Vec2.Min(q.TopLeft, q.TopRight)),
            Vec2.Max(Vec2.Max(q.BottomLeft, q.BottomRight), Vec2.Max(q.TopLeft, q.TopRight)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_next_level_button_stands_clear_of_every_shipped_case_at_the_front(float width, float height)
    {
        var f = Fixture(width, height);
        f.Hud.SetProgressBarValue(0.5f);
        f.Ui.Run(1f);
        var next = Box(f.Hud.AdvanceToNextLevel.Button!.RectTransform);
        var content = SceneContent.Load(ContentFixture.Folder);
        var camera = SceneStage.Build(f.Scene, content);
        camera.Transform.Position = content.Camera!.GameView;

        foreach (var level in LevelLoader.Load(ContentFixture.Folder, ContentFixture.Catalogue).Levels)
        {
            var root = f.Scene.CreateObject(level.File);
            foreach (var box in new LevelTemplate(level, ContentFixture.Catalogue).Instantiate(root.Transform).Cases)
            {
                box.Initialize(LevelController.OnScreenPosition(box.GetDimensions()));
                box.MoveToScreenPos();
                f.Scene.Tweens.Kill(box.Transform, complete: true);
                var (min, size) = CaseModel.OuterBox(box.GetDimensions());
                var low = new Vec2(float.MaxValue);
                var high = new Vec2(float.MinValue);
                for (var corner = 0; corner < 8; corner++)
                {
                    var local = min + (size * new Vec3(corner & 1, (corner >> 1) & 1, (corner >> 2) & 1));
                    var pixel = camera.PixelOf(box.Transform.TransformPoint(local));
                    low = Vec2.Min(low, pixel);
                    high = Vec2.Max(high, pixel);
                }
                Assert.False(next.Overlaps(new ScreenBox(low, high)), $"{level.File}: the next-level button {next} covers part of the {box.GetDimensions()} case at {low}..{high}");
            }
            root.Destroy();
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
