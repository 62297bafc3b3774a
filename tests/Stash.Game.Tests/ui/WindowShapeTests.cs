/*
 * Builds the whole game scene at a range of window sizes and measures, in pixels, where the HUD,
 * the item row and the 3D level end up. A test gets its scene from Game, moves it on with Run,
 * taps or single frames, then reduces what it finds to a Box or a Tray and compares edges.
 * Expected places come from the HUD content and from ViewFraming, ViewFit and Canvas.ScaleFor, so
 * a change to the layout numbers moves both sides of many checks together. Pixel positions count
 * up from the bottom left of the window.
 */
using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;

namespace Stash.Game.Tests.UI;

/// <summary>The game scene at each window shape the game supports: where the HUD, the item row and the framed level stand.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WindowShapeTests
{
    // Besides the listed shapes, windows narrower than the portrait reference (a tall phone, a window dragged thin).
    public static TheoryData<float, float> Shapes => new() { { 540, 960 }, { 360, 640 }, { 900, 700 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 360, 780 }, { 400, 960 } };

    /// <summary>
    /// Starts the scene at a zero-based level index and runs it briefly before anything is
    /// measured. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameSceneFixture Game(float width, float height, int level = 0)
    {
        var f = new GameSceneFixture(startLevel: level, screen: new Vec2(width, height));
        f.Run(0.3f);
        return f;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_hud_parts_stand_inside_the_window_and_apart(float width, float height)
    {
        using var f = Game(width, height);
        var hud = f.Game.Hud;
        // Sets the bar half full and switches the two case buttons on before the second run, so
        // that the measurements below are of this state and not of the one the level starts in.
        hud.SetProgressBarValue(0.5f);
        hud.ToggleReturnCaseAndRemoveButton(true);
        f.Run(1f);
        (string Name, Box Box)[] parts =
        [
            ("restart", Box.Of(hud.RestartLevelButton.RectTransform)),
            ("sound", Box.Of(hud.SoundToggleButton.Button.RectTransform)),
            ("language", Box.Of(hud.LanguageSwitch.Button.RectTransform)),
            ("title", Box.Of(hud.LevelNameText.RectTransform)),
            ("progress bar", Box.Of(hud.LevelProgressBar.ProgressBarSizeImage)),
            ("full star", Box.Of(hud.LevelProgressBar.FullStar.GetRectTransform())),
            ("money", Box.Of(hud.MoneyCounter.RectTransform.Transform.Parent!.GameObject.GetComponent<RectTransform>()!)),
            ("next level", Box.Of(hud.AdvanceToNextLevel.GetRectTransform())),
            ("return case", Box.Of(hud.ReturnCaseButton.GetRectTransform())),
            ("remove", Box.Of(hud.RemoveModeButton.GetRectTransform())),
            ("notice", Box.Of(hud.Notice.GameObject.GetComponent<RectTransform>()!)),
            ("dead end", Box.Of(hud.DeadEndNotice.GetComponent<RectTransform>()!)),
        ];
        var window = new Box(Vec2.Zero, new Vec2(width, height));
        // The inner loop starts at i + 1, so each pair is compared once: 12 parts give 66 pairs,
        // of which one is exempt. That exemption tests the names in one order only, so "progress
        // bar" must stay ahead of "full star" in the array.
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(window.Contains(parts[i].Box), $"{parts[i].Name} {parts[i].Box} leaves the {width}x{height} window");
            for (var j = i + 1; j < parts.Length; j++)
            {
                // The bar's own star sits on the bar.
                if (parts[i].Name != "progress bar" || parts[j].Name != "full star")
                {
                    Assert.False(parts[i].Box.Overlaps(parts[j].Box), $"{parts[i].Name} {parts[i].Box} overlaps {parts[j].Name} {parts[j].Box}");
                }
            }
        }
        // The layout turns wide at a ratio of 1.2, not at square: 900x700 is wide because 1.2 *
        // 700 = 840, while 540x960 is not.
        Assert.Equal(width >= 1.2f * height, hud.Layout.IsWide);

        // The control panel stands on the item row, clear of the row's band.
        var view = f.Game.Picker.Camera.Viewport;
        // The viewport is held as fractions of the window, so its upper edge times the height
        // gives the row's top in pixels.
        var rowTop = (view.Y + view.Height) * height;
        foreach (var (name, box) in parts.Where(p => p.Name is "return case" or "remove"))
        {
            Assert.True(box.Min.Y >= rowTop - 0.5f, $"{name} {box} reaches into the item row's band below {rowTop}");
        }

        // The framing keeps the 3D view below the HUD's top band: exactly below its lowest part.
        var content = HudContent.Load(Level.ContentFixture.Folder);
        // TopBand is in canvas units; the canvas scale turns it into pixels, and subtracting from
        // the height gives the band's lower edge, since y grows upwards.
        var band = height - (content.TopBand(hud.Layout.IsWide) * Canvas.ScaleFor(new Vec2(width, height)));
        // The four names left out may hang below the top band. The lowest edge of the other eight
        // has to meet the band within a pixel, so a band that is too deep fails just as one that
        // is too shallow does.
        var lowest = parts.Where(p => p.Name is not ("return case" or "remove" or "notice" or "dead end")).Min(p => p.Box.Min.Y);
        Assert.True(MathF.Abs(band - lowest) < 1f, $"the top band ends at {band}, its lowest part at {lowest}");
    }

    [Fact]
    public void The_hint_and_dead_end_lines_read_at_least_4_5_to_1_over_the_darkest_and_the_lightest_scene()
    {
        using var f = Game(540, 960);
        var content = HudContent.Load(Level.ContentFixture.Folder);
        // The panel behind the text lets the scene through, so the contrast depends on what is
        // drawn there. Black and white are the two extremes of that scene, and the text must reach
        // 4.5:1, the WCAG AA minimum for normal text, over both.
        foreach (var line in (ReadOnlySpan<GameObject>)[f.Game.Hud.Notice.GameObject, f.Game.Hud.DeadEndNotice])
        {
            var text = line.GetComponentInChildren<Text>()!;
            foreach (var scene in (ReadOnlySpan<Rgba>)[new Rgba(0f, 0f, 0f), new Rgba(1f, 1f, 1f)])
            {
                var back = HelpOverlayTests.Over(content.Color("panel"), scene);
                Assert.True(HelpOverlayTests.Contrast(text.Color, back) >= 4.5f, $"{line.Name} reads {HelpOverlayTests.Contrast(text.Color, back):0.00}:1 over {scene}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_trays_stand_in_the_band_apart_and_a_row_that_fits_in_its_middle(float width, float height)
    {
        using var f = Game(width, height, level: 26);
        var picker = f.Game.Picker;
        var trays = f.Game.Hud.ItemCases.Select(c => Tray.Of(picker.Camera, c)).ToList();
        // Guards the premise: the checks on neighbours mean little unless the chosen level offers
        // a row of several trays.
        Assert.True(trays.Count >= 5);
        var band = picker.Camera.Viewport.Height * height;
        for (var i = 0; i < trays.Count; i++)
        {
            // Only the height is bounded here. A long row may run past the sides of a narrow
            // window, which the centring check below allows for.
            Assert.True(trays[i].Low.Y >= 0f && trays[i].High.Y <= band, $"tray {i} {trays[i]} leaves the {band} px band");
            if (i > 0)
            {
                // Front edges are compared with front edges and back with back. Perspective draws
                // the two at different widths, so the bounding rectangles of neighbours could
                // overlap although the trays stand apart.
                Assert.True(trays[i - 1].FrontRight < trays[i].FrontLeft && trays[i - 1].BackRight < trays[i].BackLeft, $"tray {i - 1} {trays[i - 1]} runs into tray {i} {trays[i]}");
            }
        }
        // A row that shows whole stands in the middle.
        var left = trays[0].FrontLeft;
        var right = width - trays[^1].FrontRight;
        // A negative margin means the row runs out of the window on that side, and then no
        // centring is asked for. Otherwise the margins may differ by 1% of the width: at 540 px,
        // margins of 20 and 24 pass because 4 is below 5.4.
        if (left >= 0f && right >= 0f)
        {
            Assert.True(MathF.Abs(left - right) < 0.01f * width, $"the row stands {left} px from the left and {right} px from the right");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_level_frames_its_safe_its_open_door_and_each_case_at_the_front_whole_and_as_large_as_fits(float width, float height)
    {
        using var f = Game(width, height);
        var screen = new Vec2(width, height);
        var rig = f.Game.CameraManager;
        var camera = rig.GetMainCamera();
        var hud = HudContent.Load(Level.ContentFixture.Folder);
        var levels = f.Game.LevelManager.Levels.Count;
        (string Name, Box Box)[] messages =
        [
            ("notice", Box.Of(f.Game.Hud.Notice.GameObject.GetComponent<RectTransform>()!)),
            ("dead end", Box.Of(f.Game.Hud.DeadEndNotice.GetComponent<RectTransform>()!)),
        ];
        for (var index = 0; index < levels; index++)
        {
            // The saved index selects the level that InstantiateLevel builds, so it has to be set
            // first. One scene serves all levels, which is why the level and its safe are fetched
            // again on each pass.
            f.Game.Preferences.SetInt(GameSavedData.LevelPrefsKey, index);
            f.Game.LevelManager.InstantiateLevel();
            var level = f.Game.LevelManager.CurrentLevel!;
            var safe = level.GetSafe();
            var name = $"level {index + 1} at {width}x{height}";
            // No frame runs between building the level and this line, so the camera must be placed
            // at once and not glide there.
            Assert.Equal(rig.SafeVisualPosition, camera.Transform.Position);
            // The closed and the open safe are framed in areas with different bottom bands: the
            // picker's own viewport height here, the item row's fraction for the open one. The
            // camera need not move for the second check, because AssertFits projects from the
            // position it is given.
            AssertFits($"{name}: the closed safe", rig.SafeVisualPosition, ViewFraming.SafePoints(safe, false, []), ViewFraming.Area(screen, hud, hud.Picker!.ViewportHeight));
            AssertFits($"{name}: the open safe", rig.GamePosition, ViewFraming.SafePoints(safe, true, []), ViewFraming.Area(screen, hud, Constants.ItemRowBandFraction));
            foreach (var box in level.Cases)
            {
                var what = $"{name}: case {box.GetDimensions()} at the front";
                var shown = AssertFits(what, ViewFraming.CaseView(box, camera, screen, hud), ViewFraming.CasePoints(box, []), ViewFraming.CaseArea(screen, hud));
                foreach (var (message, at) in messages)
                {
                    // The message boxes were measured once before the loop. A case must keep clear
                    // of both, whether or not a message is showing.
                    Assert.False(shown.Overlaps(at), $"{what} at {shown} lies under the {message} line {at}");
                }
            }

            // The hand's fingertip rests on the closed door's valve.
            var hand = Box.Of(f.Game.Hud.TutorialHand.RectTransform);
            // Tip is an offset from the middle of the hand in canvas units, so it is scaled to
            // pixels before it is added to the centre.
            var tip = hand.Centre + (hud.TutorialHand!.Tip * Canvas.ScaleFor(screen));
            var valve = ViewFit.Project(rig.SafeVisualPosition, camera.Transform.Rotation, camera.FieldOfView, screen, safe.SafeHandle.Position);
            Assert.True(Vec2.Distance(tip, valve) < 1f, $"{name}: the hand points at {tip}, the valve shows at {valve}");
        }

        // Projects the points as seen from the given position, with the main camera's rotation and
        // field of view, and checks their bounding rectangle against the area. It returns that
        // rectangle for further checks. An empty list gets past the first assertion, since low and
        // high keep their starting extremes, but fails the second.
        Box AssertFits(string what, Vec3 from, List<Vec3> points, ScreenArea area)
        {
            var low = new Vec2(float.MaxValue);
            var high = new Vec2(float.MinValue);
            foreach (var p in points)
            {
                var pixel = ViewFit.Project(from, camera.Transform.Rotation, camera.FieldOfView, screen, p);
                low = Vec2.Min(low, pixel);
                high = Vec2.Max(high, pixel);
            }
            // The area's sides are fractions of the screen and are multiplied per axis: a Left of
            // 0.25 on a 1280 px window is 320 px.
            var min = new Vec2(area.Left, area.Bottom) * screen;
            var max = new Vec2(area.Right, area.Top) * screen;
            // The slack works both ways: with an edge at 100, a point at 99.5 still counts as
            // inside and one at 100.5 still counts as touching.
            const float Pixel = 0.5f;
            Assert.True(low.X >= min.X - Pixel && low.Y >= min.Y - Pixel && high.X <= max.X + Pixel && high.Y <= max.Y + Pixel, $"{what} shows at {low}..{high}, outside {min}..{max}");
            // As large as fits: it reaches both sides of the area across, or both of its ends up and down.
            var across = low.X <= min.X + Pixel && high.X >= max.X - Pixel;
            var along = low.Y <= min.Y + Pixel && high.Y >= max.Y - Pixel;
            Assert.True(across || along, $"{what} at {low}..{high} could be larger in {min}..{max}");
            return new Box(low, high);
        }
    }

    [Fact]
    public void The_camera_comes_to_the_case_at_the_front_goes_back_with_it_and_a_new_window_shape_reframes_at_once()
    {
        using var f = Game(540, 960);
        var rig = f.Game.CameraManager;
        var camera = rig.GetMainCamera();
        // Taps the middle of the 540x960 window, where the closed safe stands, then runs long
        // enough for the camera to finish its move to the game position.
        f.Game.Scene.Tap(new Vec2(270, 480));
        f.Run(2.6f);
        Assert.Equal(rig.GamePosition, camera.Transform.Position);

        var level = f.Game.LevelManager.CurrentLevel!;
        var box = level.Cases[0];
        // Aims a little above the case's origin. The point is projected only now that the camera
        // has arrived; taken earlier, it would give the wrong pixel to tap.
        var centre = camera.WorldToScreenPoint(box.Transform.TransformPoint(new Vec3(0f, 0.3f, 0f)));
        f.Game.Scene.Tap(new Vec2(centre.X, centre.Y));
        f.Run(1.1f);
        Assert.Same(box, level.ActiveCase);
        var caseView = ViewFraming.CaseView(box, camera, new Vec2(540, 960), HudContent.Load(Level.ContentFixture.Folder));
        Assert.True(Vec3.Distance(caseView, camera.Transform.Position) < 1e-3f, $"{camera.Transform.Position} is not the case view {caseView}");

        // Size and safe area change together, and a single frame follows. The camera must already
        // stand at the new case view after it, so a gradual move would fail here.
        f.Game.Scene.Input.ScreenSize = new Vec2(1280, 720);
        f.Game.Scene.Input.SafeArea = new SafeAreaRect(0, 0, 1280, 720);
        f.Game.Scene.Frame();
        var wideCaseView = ViewFraming.CaseView(box, camera, new Vec2(1280, 720), HudContent.Load(Level.ContentFixture.Folder));
        Assert.True(Vec3.Distance(wideCaseView, camera.Transform.Position) < 1e-3f);
        Assert.True(f.Game.Hud.Layout.IsWide);

        level.ReturnActiveCase();
        f.Run(1.1f);
        // GamePosition is read after the reshape, so the camera has to return to the place that
        // holds for the wide window.
        Assert.True(Vec3.Distance(rig.GamePosition, camera.Transform.Position) < 1e-3f);
    }

    /// <summary>A tray on the screen: the ends of its front and back edges across, and its height in the band.</summary>
    private readonly record struct Tray(float FrontLeft, float FrontRight, float BackLeft, float BackRight, Vec2 Low, Vec2 High)
    {
        public static Tray Of(Engine.Rendering.Camera camera, ItemSelectionCase tray)
        {
            Vec2 At(float x, float y, float z)
            {
                var p = camera.WorldToScreenPoint(tray.Transform.TransformPoint(new Vec3(x, y, z)));
                return new Vec2(p.X, p.Y);
            }
            var w = ItemPickerBuilder.TrayWidth * 0.5f;
            const float Depth = 1.75f;
            // Local z = -Depth is the front edge and +Depth the back one. Low and High fold the
            // corners per axis, while the four edge ends are all taken at the upper height, 0.55.
            Vec2[] corners = [At(-w, -0.3f, -Depth), At(w, -0.3f, -Depth), At(-w, 0.55f, Depth), At(w, 0.55f, Depth), At(-w, 0.55f, -Depth), At(w, 0.55f, -Depth)];
            return new Tray(At(-w, 0.55f, -Depth).X, At(w, 0.55f, -Depth).X, At(-w, 0.55f, Depth).X, At(w, 0.55f, Depth).X,
                corners.Aggregate(Vec2.Min), corners.Aggregate(Vec2.Max));
        }
    }

    /// <summary>A rectangle on the screen, in pixels from the bottom left.</summary>
    private readonly record struct Box(Vec2 Min, Vec2 Max)
    {
        public Vec2 Centre => (Min + Max) * 0.5f;

        /// <summary>
        /// Takes the smallest and largest coordinates over all four corners, so the result has Min
        /// below Max even for a turned or mirrored element; a turned one gets its larger, upright
        /// bounding box.
        /// </summary>
        public static Box Of(RectTransform rect)
        {
            var q = rect.ScreenQuad;
            return new Box(Vec2.Min(Vec2.Min(q.BottomLeft, q.BottomRight), Vec2.Min(q.TopLeft, q.TopRight)), Vec2.Max(Vec2.Max(q.BottomLeft, q.BottomRight), Vec2.Max(q.TopLeft, q.TopRight)));
        }

        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge, such as 0..10 and 10..20,
        /// do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        /// <summary>
        /// Allows half a pixel of rounding on each side.
        /// </summary>
        public bool Contains(Box o) => o.Min.X >= Min.X - 0.5f && o.Min.Y >= Min.Y - 0.5f && o.Max.X <= Max.X + 0.5f && o.Max.Y <= Max.Y + 0.5f;
    }
}
