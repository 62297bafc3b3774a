/*
 * Runs small scenes in the real game window and judges the saved screenshots by counting pixels of
 * known colours. A test builds its scene, usually from OrientationScene, and RunAndCapture runs it
 * on the fixture's thread and loads the picture. The window and its log outlive a single test, so
 * a test that changes the window's size puts it back and one that reads the log skips the earlier
 * lines. The screenshots go to a temporary folder that belongs to one test.
 */
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Rendering;
using Stash.Engine.UI;
using UiText = Stash.Engine.UI.Text;

namespace Stash.Engine.Raylib.Tests;

/// <summary>
/// Being in the collection also keeps these tests from running in parallel with each other, which
/// they need because they share one window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// The main camera leaves this layer out, so a box on it can appear only through a camera that
    /// asks for it.
    /// </summary>
    private const int HiddenLayer = 5;

    private static readonly Rgba Background = new(0.05f, 0.05f, 0.06f);

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with an empty folder, and
    /// Dispose removes it with whatever the test left inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stash-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A camera at the origin looking along +z; a red box right of it (+x) and a blue one of the same
    /// size further away (+z) on the left; a white title along the top.
    /// </summary>
    private static Scene OrientationScene()
    {
        var scene = new Scene();
        var cameraObject = scene.CreateObject("Camera");
        // From z = -10 the red box is 10 units away and the blue one 20. Equal boxes at twice the
        // distance cover about a quarter of the area, which leaves room for the size check of less
        // than half.
        cameraObject.Transform.LocalPosition = new Vec3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Background;
        camera.LayerMask = ~Layers.Mask(HiddenLayer);
        scene.MainCamera = camera;

        var light = scene.CreateObject("Light");
        light.Transform.LocalEulerAngles = new Vec3(50f, 20f, 0f);
        light.AddComponent<DirectionalLight>();

        AddBox(scene, new Vec3(3f, 0f, 0f), new Rgba(0.9f, 0.1f, 0.1f));
        AddBox(scene, new Vec3(-3f, 0f, 10f), new Rgba(0.1f, 0.2f, 0.9f));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = scene.CreateObject("Title", canvas.Transform);
        var rect = title.AddComponent<RectTransform>();
        // Anchored to the middle of the top edge, so the negative y offset moves the title down
        // into the picture.
        rect.SetAnchors(new Vec2(0.5f, 1f));
        rect.AnchoredPosition = new Vec2(0f, -120f);
        rect.SizeDelta = new Vec2(900f, 160f);
        var text = title.AddComponent<UiText>();
        text.Content = "关卡 12 完成";
        text.FontSize = 120f;
        return scene;
    }

    private static GameObject AddBox(Scene scene, Vec3 position, Rgba color, int layer = 0)
    {
        var box = scene.CreateObject("Box");
        box.Layer = layer;
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = new Vec3(2f);
        box.AddComponent<MeshRenderer>().SetMaterials([new Material(color)]);
        return box;
    }

    private Picture RunAndCapture(Scene scene, int frames = 2)
    {
        // Nothing here creates the nested folder, so loading the picture also depends on the run
        // having made it.
        var path = Path.Combine(_folder, "nested", "frame.png");
        // A failure inside, such as a missing screenshot, reaches the test as the inner exception
        // of the fixture's InvalidOperationException.
        return window.Invoke(() =>
        {
            window.Host.Run(scene, new RunOptions { MaxFrames = frames, ScreenshotPath = path });
            return Picture.Load(path);
        });
    }

    [WindowFact]
    public void A_screenshot_is_never_written_through_a_link_and_overwrites_only_a_file_of_its_own()
    {
        var outside = Path.Combine(_folder, "outside.png");
        File.WriteAllText(outside, "not the game's");
        var linkedFile = Path.Combine(_folder, "shots", "linked.png");
        Directory.CreateDirectory(Path.GetDirectoryName(linkedFile)!);
        File.CreateSymbolicLink(linkedFile, outside);
        var linkedFolder = Path.Combine(_folder, "linked-shots");
        // The link leads back to the test's own folder, so a capture written through it would turn
        // up there as through-folder.png, where the check below looks for it.
        Directory.CreateSymbolicLink(linkedFolder, _folder);
        var own = Path.Combine(_folder, "shots", "own.png");
        File.WriteAllText(own, "an older capture");

        var warnings = window.Invoke(() =>
        {
            // The log is shared by all tests of the window, so only lines added after this count
            // belong to these three runs.
            var before = window.Log.Lines.Count;
            foreach (var path in new[] { linkedFile, Path.Combine(linkedFolder, "through-folder.png"), own })
            {
                window.Host.Run(OrientationScene(), new RunOptions { MaxFrames = 1, ScreenshotPath = path });
            }
            // ToList reads the log here, on the window's thread; without it the query would run
            // later on the test's thread.
            return window.Log.Lines.Skip(before).Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        });

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(_folder, "through-folder.png")));
        // One warning for the linked file and one for the linked folder; the plain file must give
        // none.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("a link", w));
        // The file held text before, so it loads as a picture with many colours only if the
        // capture replaced it.
        Assert.True(Picture.Load(own).DistinctColors() > 20);
    }

    [WindowFact]
    public void A_frame_is_drawn_unmirrored_with_plus_x_right_and_plus_z_away()
    {
        var picture = RunAndCapture(OrientationScene());

        Assert.True(picture.DistinctColors() > 20, "the frame is blank");
        var red = picture.Count(Picture.IsRed);
        var blue = picture.Count(Picture.IsBlue);
        Assert.True(red.Count > 500, $"the near box is missing ({red.Count} red pixels)");
        Assert.True(blue.Count > 100, $"the far box is missing: is +z behind the camera? ({blue.Count} blue pixels)");
        // The mean x of the coloured pixels tells the side: a mirrored picture would swap both
        // boxes across the middle.
        Assert.True(red.MeanX > picture.Width / 2f, "the +x box is drawn on the left: the picture is mirrored");
        Assert.True(blue.MeanX < picture.Width / 2f, "the -x box is drawn on the right: the picture is mirrored");
        Assert.True(blue.Count < red.Count / 2, "the box further along +z does not look smaller");
    }

    [WindowFact]
    public void The_title_is_drawn_in_the_bundled_font()
    {
        var picture = RunAndCapture(OrientationScene());

        Assert.True(window.Host.HasBundledFont);
        var titleBand = picture.Count(Picture.IsNearWhite, 0, 0, picture.Width, picture.Height / 8);
        // Starts at a quarter of the height, leaving the strip below the title band uncounted. The
        // zero expected here also shows that nothing else in the scene passes as near white, so
        // the title's count is not inflated.
        var rest = picture.Count(Picture.IsNearWhite, 0, picture.Height / 4, picture.Width, picture.Height);
        Assert.True(titleBand.Count > 300, $"the title band has {titleBand.Count} font pixels");
        Assert.Equal(0, rest.Count);
    }

    [WindowFact]
    public void Glyphs_are_drawn_as_their_strokes_over_what_is_behind_them()
    {
        var scene = OrientationScene();
        // Mid grey lets both faults show: a dark box would vanish against the usual background,
        // and a white one is caught by the fill ratio.
        scene.MainCamera!.Background = new Rgba(0.5f, 0.5f, 0.5f);

        var picture = RunAndCapture(scene);

        // The atlas holds coverage alone: read as grey it would put dark boxes behind the glyphs, read
        // with full alpha white ones.
        var band = picture.Height / 8;
        Assert.Equal(0, picture.Count(c => c.R < 0.3f && c.G < 0.3f && c.B < 0.3f, 0, 0, picture.Width, band).Count);
        // The bounds start inside out, so the first near-white pixel sets all four. If there is
        // none, strokes stays 0 and the final check fails whatever the box works out to.
        var (left, top, right, bottom) = (picture.Width, band, 0, 0);
        for (var y = 0; y < band; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (Picture.IsNearWhite(picture.At(x, y)))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }
        var strokes = picture.Count(Picture.IsNearWhite, 0, 0, picture.Width, band).Count;
        // The bounds include their last pixel, hence the + 1 on each side. Solid white boxes would
        // bring the ratio close to 1, while separate strokes leave gaps.
        var filled = strokes / (float)Math.Max(1, (right - left + 1) * (bottom - top + 1));
        Assert.True(strokes > 300 && filled < 0.6f, $"{strokes} stroke pixels fill {filled:P0} of the title's box");
    }

    [WindowFact]
    public void A_later_camera_draws_its_layer_into_its_viewport_over_the_first_picture()
    {
        var scene = OrientationScene();
        var overlayObject = scene.CreateObject("Overlay Camera");
        // The overlay camera looks at its own box from 6 units away, 100 units to the side of the
        // main scene.
        overlayObject.Transform.LocalPosition = new Vec3(100f, 0f, -6f);
        var overlay = overlayObject.AddComponent<Camera>();
        overlay.Depth = 1;
        overlay.LayerMask = Layers.Mask(HiddenLayer);
        overlay.Viewport = new ViewportRect(0f, 0f, 0.5f, 0.25f);
        AddBox(scene, new Vec3(100f, 0f, 0f), new Rgba(0.1f, 0.8f, 0.2f), HiddenLayer);

        var picture = RunAndCapture(scene);

        // The viewport's y counts from the bottom and the picture's rows from the top, so a height
        // of 0.25 from y = 0 is the last quarter of the rows. In a 540 by 960 picture that is x 0
        // to 270, y 720 to 960.
        var inViewport = picture.Count(Picture.IsGreen, 0, picture.Height * 3 / 4, picture.Width / 2, picture.Height);
        var outside = picture.Count(Picture.IsGreen, 0, 0, picture.Width, picture.Height * 3 / 4);
        Assert.True(inViewport.Count > 200, $"the overlay's box is missing ({inViewport.Count})");
        Assert.Equal(0, outside.Count);
        Assert.True(picture.Count(Picture.IsRed).Count > 500, "the overlay cleared the first camera's picture");
    }

    [WindowFact]
    public void After_a_resize_the_input_and_the_picture_follow_the_new_size()
    {
        var scene = OrientationScene();
        var size = window.Invoke(() =>
        {
            // The size is read back after three frames and not assumed to be 360 by 640, so the
            // checks compare against what the window really has.
            RL.SetWindowSize(360, 640);
            window.Host.Run(scene, new RunOptions { MaxFrames = 3 });
            return new Vec2(RL.GetRenderWidth(), RL.GetRenderHeight());
        });
        try
        {
            var picture = RunAndCapture(scene, frames: 1);

            Assert.Equal(size, scene.Input.ScreenSize);
            Assert.Equal(size, new Vec2(picture.Width, picture.Height));
            Assert.True(picture.Count(Picture.IsRed).MeanX > picture.Width / 2f);
        }
        finally
        {
            // Runs even when a check fails, since later tests get the same window and would
            // otherwise inherit the small size.
            window.Invoke(() =>
            {
                RL.SetWindowSize(540, 960);
                return 0;
            });
        }
    }
}
