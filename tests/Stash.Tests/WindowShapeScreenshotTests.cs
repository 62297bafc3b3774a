/*
 * Brings one level to two resting moments at several window sizes, the closed safe and the case at
 * the front, and checks the layout at each. RunUntil and Tap advance the scene, Box reduces UI
 * rectangles and 3D objects to screen rectangles, and CheckPicture compares those with the window,
 * with each other and with the saved picture. Boxes count pixels from the bottom left and picture
 * rows from the top, so IsBackdrop converts between them. The window is shared, so its size must
 * be put back after each case.
 */
using Stash.Engine.Core;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib.Tests;
using Stash.Engine.UI;
using Stash.Game;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Tests;

/// <summary>
/// The game in the real window at each supported shape: the HUD's parts, the trays, the safe and the case at
/// the front stand inside the window and apart, and the screenshots show them where the scene puts them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeScreenshotTests(WindowFixture window) : IDisposable
{
    /// <summary>A level with five item types, so the row is long, and two cases.</summary>
    private const int LevelWithALongRow = 26;

    private readonly string _data = Directory.CreateTempSubdirectory("stash-window-shapes-").FullName;

    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 360, 640 }, { 900, 700 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void Each_part_stands_inside_the_window_apart_from_the_others_and_shows_where_it_stands(int width, int height)
    {
        Directory.CreateDirectory(WindowEndToEndTests.Screenshots);
        var safeShot = Path.Combine(WindowEndToEndTests.Screenshots, $"shape-{width}x{height}-safe.png");
        var caseShot = Path.Combine(WindowEndToEndTests.Screenshots, $"shape-{width}x{height}-case.png");
        window.Invoke(() =>
        {
            var host = window.Host;
            try
            {
                RL.SetWindowSize(width, height);
                var game = GameSceneBuilder.Compose(new SceneSetup(EndToEnd.Content, _data, window.Log) { Seed = 5, StartLevel = LevelWithALongRow, Environment = _ => null });
                var rig = game.CameraManager;
                var camera = rig.GetMainCamera();
                // The camera position is compared exactly, so this waits until the camera has
                // landed on its target, not merely come near it.
                RunUntil(host, game, () => game.LevelManager.CurrentLevel is not null && camera.Transform.Position == rig.SafeVisualPosition, safeShot);
                // The checks below take width and height as the window's bounds, so they mean
                // something only if the window really took that size.
                Assert.Equal(new Vec2(width, height), host.ScreenSize);
                var level = game.LevelManager.CurrentLevel!;
                var safe = Box.Around(camera, ViewFraming.SafePoints(level.GetSafe(), false, []));
                var hud = HudParts(game);
                // Trays are seen by the picker's own camera, so they are projected through it,
                // each as a local box 3.7 wide, 0.85 high and 3.5 deep. The list serves both
                // pictures, which holds only while the trays stay where they are.
                var trays = game.Hud.ItemCases.Select(c => Box.Around(game.Picker.Camera, c.Transform, new Vec3(-1.85f, -0.3f, -1.75f), new Vec3(1.85f, 0.55f, 1.75f))).ToList();
                CheckPicture(safeShot, width, height, [.. hud, ("safe", safe)], trays);

                Tap(host, game, new Vec2(width * 0.5f, height * 0.5f));
                var door = level.GetSafe().DoorHandle;
                var open = EulerAngles.ToQuaternion(Safe.DoorOpen);
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The limit lets the door be about half a degree from fully open.
                RunUntil(host, game, () => camera.Transform.Position == rig.GamePosition && MathF.Abs(Quaternion.Dot(door.LocalRotation, open)) > 0.99999f);
                var box = level.Cases[0];
                // Projected only now that the camera has stopped, because the same point of the
                // case falls elsewhere on the screen while the camera moves.
                var inSafe = camera.WorldToScreenPoint(box.Transform.TransformPoint(new Vec3(0f, 0.3f, 0f)));
                Tap(host, game, new Vec2(inSafe.X, inSafe.Y));
                game.Hud.SetProgressBarValue(0.5f);
                var panel = game.Hud.ControlButtonsParent;
                // Everything that moves has to be at rest together: the camera, the case, the
                // button panel and the next level button. The boxes are measured after the run, so
                // a part still sliding would not match the picture.
                RunUntil(host, game, () => level.ActiveCase == box && camera.Transform.Position == rig.LastTarget && box.Transform.Position == box.OnScreenPosition
                    && panel.GetRectTransform().AnchoredPosition == panel.ActivePosition && game.Hud.AdvanceToNextLevel.GetRectTransform().AnchoredPosition == game.Hud.AdvanceToNextLevel.ActivePosition, caseShot);
                Assert.Same(box, level.ActiveCase);
                var front = Box.Around(camera, ViewFraming.CasePoints(box, []));
                CheckPicture(caseShot, width, height, [.. HudParts(game), ("next level", Box.Of(game.Hud.AdvanceToNextLevel.GetRectTransform())), ("return case", Box.Of(game.Hud.ReturnCaseButton.GetRectTransform())), ("remove", Box.Of(game.Hud.RemoveModeButton.GetRectTransform())), ("case at the front", front)], trays);
            }
            finally
            {
                // Runs even when an assert fails, so that the next test in the shared window does
                // not inherit this shape.
                RL.SetWindowSize(540, 960);
            }
            return 0;
        });
    }

    /// <summary>
    /// The names serve only the failure messages. Money is measured by the rectangle of the
    /// counter's parent, not by that of the counter itself.
    /// </summary>
    private static (string Name, Box Box)[] HudParts(GameScene game)
    {
        var hud = game.Hud;
        return
        [
            ("restart", Box.Of(hud.RestartLevelButton.RectTransform)),
            ("sound", Box.Of(hud.SoundToggleButton.Button.RectTransform)),
            ("language", Box.Of(hud.LanguageSwitch.Button.RectTransform)),
            ("title", Box.Of(hud.LevelNameText.RectTransform)),
            ("progress bar", Box.Of(hud.LevelProgressBar.ProgressBarSizeImage)),
            ("money", Box.Of(hud.MoneyCounter.RectTransform.Transform.Parent!.GameObject.GetComponent<RectTransform>()!)),
        ];
    }

    /// <summary>
    /// Every part inside the window and apart from the others (the trays, which may run on past the window's
    /// edge, inside its height and apart from each other), and the picture at each part's centre not the bare
    /// backdrop, so what the scene says stands there is drawn there.
    /// </summary>
    private static void CheckPicture(string shot, int width, int height, (string Name, Box Box)[] parts, List<Box> trays)
    {
        var picture = Picture.Load(shot);
        // Equal sizes mean that one screen unit is one pixel, which lets a box's centre be looked
        // up in the picture directly.
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var windowBox = new Box(Vec2.Zero, new Vec2(width, height));
        for (var i = 0; i < parts.Length; i++)
        {
            var (name, box) = parts[i];
            Assert.True(windowBox.Contains(box), $"{shot}: the {name} {box} leaves the window");
            // Starting at i + 1 compares each pair once: the seven parts of the safe picture make
            // 21 pairs.
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(box.Overlaps(parts[j].Box), $"{shot}: the {name} {box} overlaps the {parts[j].Name} {parts[j].Box}");
            }
            Assert.False(IsBackdrop(picture, box.Centre, Wall, Floor), $"{shot}: the {name} is not drawn at {box.Centre}");
        }
        for (var i = 0; i < trays.Count; i++)
        {
            Assert.True(trays[i].Min.Y >= 0f && trays[i].Max.Y <= height, $"{shot}: tray {i} {trays[i]} leaves the window's height");
            // A tray centred beyond the left or right edge has no pixel of its own. IsBackdrop
            // would clamp the point to the edge and judge the wrong column.
            if (trays[i].Centre.X is > 0f and < float.MaxValue && trays[i].Centre.X < width)
            {
                Assert.False(IsBackdrop(picture, trays[i].Centre, Shelf), $"{shot}: tray {i} is not drawn at {trays[i].Centre}");
            }
            foreach (var (name, box) in parts)
            {
                Assert.False(trays[i].Overlaps(box), $"{shot}: tray {i} {trays[i]} overlaps the {name} {box}");
            }
        }
    }

    // The backdrop's colours: the wall and the floor behind the safe, the shelf behind the trays.
    private static readonly Rgba Wall = SceneContent.Load(EndToEnd.Content).Backdrop!.Wall!.Color;
    private static readonly Rgba Floor = SceneContent.Load(EndToEnd.Content).Backdrop!.Floor!.Color;
    private static readonly Rgba Shelf = HudContent.Load(EndToEnd.Content).Picker!.ShelfColor;

    /// <summary>Whether the pixel at a screen point (from the bottom left) has one of the backdrop's colours, lit or shaded a little.</summary>
    private static bool IsBackdrop(Picture picture, Vec2 at, params Rgba[] backdrop)
    {
        // Screen Y 0 is the last row, 959 in a picture 960 high. The clamp keeps a point on the
        // very edge, such as Y 960, which would give row -1, inside the picture.
        var c = picture.At(Math.Clamp((int)at.X, 0, picture.Width - 1), Math.Clamp(picture.Height - 1 - (int)at.Y, 0, picture.Height - 1));
        // The three channel differences are added up: 0.03 off in each makes 0.09 and still counts
        // as backdrop, 0.05 in each makes 0.15 and does not.
        return backdrop.Any(b => MathF.Abs(c.R - b.R) + MathF.Abs(c.G - b.G) + MathF.Abs(c.B - b.B) < 0.12f);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (a few seconds of frames at most), saving the last frame's picture when asked.</summary>
    private static void RunUntil(Host host, GameScene game, Func<bool> done, string? screenshot = null)
    {
        // The pointer script serves here as a per-frame hook: it moves no pointer, only tests the
        // condition and asks the host to stop.
        host.Run(game.Scene, new RunOptions
        {
            MaxFrames = 600,
            ScreenshotPath = screenshot,
            PointerScript = _ =>
            {
                if (done())
                {
                    host.RequestQuit();
                }
            },
        });
        // Asked again after the run, because the run may have ended at the frame limit, or the
        // last frame may have moved the scene on.
        Assert.True(done(), "the game did not reach the stage in 600 frames");
    }

    private static void Tap(Host host, GameScene game, Vec2 at)
    {
        var frame = 0;
        host.Run(game.Scene, new RunOptions
        {
            MaxFrames = 2,
            PointerScript = s =>
            {
                // Press and release fall in separate frames, so the game sees the pointer held for
                // one frame. MaxFrames must stay at 2 to match.
                if (frame++ == 0)
                {
                    s.Input.PressPointer(at);
                }
                else
                {
                    s.Input.ReleasePointer(at);
                }
            },
        });
    }

    /// <summary>A rectangle on the screen, in pixels from the bottom left.</summary>
    private readonly record struct Box(Vec2 Min, Vec2 Max)
    {
        public Vec2 Centre => (Min + Max) * 0.5f;

        public static Box Of(RectTransform rect)
        {
            var q = rect.ScreenQuad;
            // Takes the extremes of all four corners, so that Min stays below Max even if the quad
            // is turned or mirrored.
            return new Box(Vec2.Min(Vec2.Min(q.BottomLeft, q.BottomRight), Vec2.Min(q.TopLeft, q.TopRight)), Vec2.Max(Vec2.Max(q.BottomLeft, q.BottomRight), Vec2.Max(q.TopLeft, q.TopRight)));
        }

        public static Box Around(Engine.Rendering.Camera camera, IEnumerable<Vec3> points)
        {
            // The bounds start inside out so that the first point replaces both. With no points
            // they would stay that way.
            var low = new Vec2(float.MaxValue);
            var high = new Vec2(float.MinValue);
            foreach (var p in points)
            {
                var s = camera.WorldToScreenPoint(p);
                low = Vec2.Min(low, new Vec2(s.X, s.Y));
                high = Vec2.Max(high, new Vec2(s.X, s.Y));
            }
            return new Box(low, high);
        }

        /// <summary>
        /// Projects every corner, since after rotation and perspective any of them may be the
        /// outermost on the screen.
        /// </summary>
        public static Box Around(Engine.Rendering.Camera camera, Transform t, Vec3 min, Vec3 max) =>
            Around(camera, Enumerable.Range(0, BoxCorners.Count).Select(c => t.TransformPoint(BoxCorners.Corner(min, max, c))));

        /// <summary>
        /// The comparisons are strict, so boxes that only touch are apart: 0 to 10 and 10 to 20 do
        /// not overlap.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        /// <summary>
        /// Allows half a pixel on each side for rounding: in a window 540 wide, a right edge at
        /// 540.4 passes and one at 540.6 fails.
        /// </summary>
        public bool Contains(Box o) => o.Min.X >= Min.X - 0.5f && o.Min.Y >= Min.Y - 0.5f && o.Max.X <= Max.X + 0.5f && o.Max.Y <= Max.Y + 0.5f;
    }
}
