using System.Diagnostics;
using Raylib_cs;
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Input;
using Stash.Engine.Raylib.Audio;
using Stash.Engine.Raylib.Input;
using Stash.Engine.Raylib.Rendering;
using Stash.Engine.Raylib.Text;
using Stash.Engine.Raylib.UI;
using Stash.Engine.Raylib.Window;

namespace Stash.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable, high-DPI aware window with 4x MSAA at 60 fps. Each
/// frame polls raylib's input into the scene, steps it, draws the 3D cameras and then the UI,
/// and runs the frame-end hooks. Sounds play on the audio device; without one the scene keeps
/// its silent backend. Esc (unless the scene decides what it does) or the close button quits after
/// the frame is saved; F2 saves a screenshot; F11 or Alt+Enter switch full screen on and off. The
/// window comes back at the size, place and full-screen state it had when the last run ended; the
/// game's first run opens it in the monitor's own shape (<see cref="FirstWindowPlace"/>).
/// A minimised window keeps stepping without drawing.
/// </summary>
public sealed class DesktopHost : Host, IFullScreenSwitch
{
    private const int MinWidth = 180;
    private const int MinHeight = 320;

    private const string NoDisplay = "The game window could not be opened: no display was found. Start the game from a desktop "
        + "session (log in to a graphical desktop, or set DISPLAY to a running X server), or, on a machine without a screen, "
        + "under a virtual one: xvfb-run -a dotnet run --project src/Stash";

    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private readonly InputPoller _input;
    private readonly SceneRenderer _renderer;
    private readonly UiFont _font;
    private readonly UiRenderer _ui;
    private readonly ScreenCapture _capture;
    private readonly RaylibAudioBackend? _audio;
    private readonly WindowMemory? _memory;
    private long _lastFrame;
    private int _appliedFrameRate;
    private bool _disposed;

    public DesktopHost(DesktopOptions options, ILog log)
    {
        if (!DisplayAvailable)
        {
            throw new InvalidOperationException(NoDisplay);
        }
        _options = options;
        _log = log;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Neither the font's glyphs, the shapes' vertices, the GLFW functions nor the audio device need a window: all are prepared while it opens.
        var font = options.FontPath is { } fontPath ? UiFont.RasteriseAsync(fontPath) : null;
        var shapes = MeshLibrary.GenerateAsync();
        var mouseFunctions = QueuedPointerButton.ResolveAsync();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        RL.SetConfigFlags(flags);
        var audio = RaylibAudioBackend.OpenDeviceAsync();
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            RaylibAudioBackend.Abandon(audio);
            throw new InvalidOperationException(NoDisplay);
        }
        _input = new InputPoller(QueuedPointerButton.TryInstall(mouseFunctions, log) ?? (IPointerButton)new PolledPointerButton());
        WindowIcon.Apply();
        RL.SetWindowMinSize(MinWidth, MinHeight);
        _memory = options.WindowStateFolder is { } folder && !options.Hidden ? new WindowMemory(folder, log) : null;
        if (!RestorePlace())
        {
            if (_memory is not null)
            {
                PlaceFirstWindow();
            }
            else
            {
                FitToMonitor();
            }
        }
        // Esc is the game's own key: it quits after the frame's progress is saved.
        RL.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate(60);
        options.Startup?.Mark("window");
        try
        {
            _renderer = new SceneRenderer(shapes.GetAwaiter().GetResult());
        }
        catch
        {
            RL.CloseWindow();
            RaylibAudioBackend.Abandon(audio);
            throw;
        }
        options.Startup?.Mark("shaders");
        _font = font is not null ? UiFont.Load(font, options.FontPath!, log) : UiFont.Fallback();
        _ui = new UiRenderer(_font);
        _capture = new ScreenCapture(log);
        options.Startup?.Mark("font");
        _audio = RaylibAudioBackend.TryOpen(audio, log);
        options.Startup?.Mark("audio device");
    }

    /// <summary>
    /// Whether a window can be opened at all: on Linux raylib needs an X or Wayland display, and opening
    /// a window without one crashes in native code, where .NET cannot catch it.
    /// </summary>
    public static bool DisplayAvailable => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>False when no audio device was found and scenes keep their silent backend.</summary>
    public bool HasAudioDevice => _audio is not null;

    /// <summary>Whether texts are drawn with the bundled font rather than the fallback.</summary>
    public bool HasBundledFont => _font.IsBundled;

    /// <summary>Where the pointer's button edges come from: GLFW's queue of every edge, or raylib's polled state.</summary>
    internal IPointerButton PointerButton => _input.Button;

    public override bool HasWindow => true;

    public override Vec2 ScreenSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawCount => _renderer.LastDrawCount;

    /// <summary>Draw calls the cameras made in the last frame drawn in full (instanced, so far fewer than renderers).</summary>
    public int LastDrawCalls => _renderer.LastDrawCalls;

    /// <summary>Instances the cameras submitted in the last frame they drew, fewer than renderers when it was drawn only where things changed.</summary>
    public int LastInstancesDrawn => _renderer.LastInstancesDrawn;

    /// <summary>Frames so far that drew the shadow map again because a shadow caster or the light moved.</summary>
    public int ShadowPasses => _renderer.ShadowPasses;

    /// <summary>Frames so far that showed the last 3D picture and drew again only where instances changed.</summary>
    public int PartialFrames => _renderer.PartialFrames;

    /// <summary>Frames so far that showed the last 3D picture again because nothing in it changed.</summary>
    public int CachedFrames => _renderer.CachedFrames;

    /// <summary>Triangles the last frame's 3D drawing submitted, shadow pass included.</summary>
    public int LastTriangles => _renderer.LastTriangles;

    /// <summary>Whether frames may show the last 3D picture again (the frame cache); benchmarks turn it off to measure drawing.</summary>
    public bool ReusesFrames
    {
        get => _renderer.ReusesFrames;
        set => _renderer.ReusesFrames = value;
    }

    protected override void Attach(Scene scene)
    {
        scene.ScreenCapture = _capture;
        scene.FullScreen = this;
        if (_audio is not null)
        {
            scene.Audio = _audio;
        }
        scene.Input.ScreenSize = ScreenSize;
        _lastFrame = Stopwatch.GetTimestamp();
    }

    protected override float PollInput(Scene scene)
    {
        // The scene clamps long frames (a dragged window, a breakpoint); measured here so a minimised
        // window, which skips raylib's frame timing, still advances at real speed.
        var now = Stopwatch.GetTimestamp();
        var seconds = (float)Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        _lastFrame = now;
        ApplyFrameRate(scene.Time.TargetFrameRate);
        if (RL.WindowShouldClose())
        {
            RequestQuit();
        }
        _input.Poll(scene.Input, Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()), pointer: !PointerScripted);
        var input = scene.Input;
        if (input.WasKeyPressed(Key.F2))
        {
            _capture.Capture(Path.Combine(_options.ScreenshotFolder, $"stash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        if (input.WasKeyPressed(Key.F11) || (input.AltHeld && input.WasKeyPressed(Key.Enter)))
        {
            ToggleFullScreen();
        }
        return seconds;
    }

    protected override void Draw(Scene scene, string? screenshotPath)
    {
        if (RL.IsWindowMinimized())
        {
            // Nothing to show: keep input flowing and the loop near 60 steps a second.
            RL.PollInputEvents();
            RL.WaitTime(1.0 / 60.0);
            return;
        }
        if (screenshotPath is not null)
        {
            _capture.Capture(screenshotPath);
        }
        RL.BeginDrawing();
        DrawScene(scene);
        _capture.WritePending();
        RL.EndDrawing();
    }

    /// <summary>Draws the scene once, outside the frame loop, and returns the picture; tools keep it, tiles of a sheet.</summary>
    internal Image DrawToImage(Scene scene)
    {
        Attach(scene);
        RL.BeginDrawing();
        DrawScene(scene);
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        return image;
    }

    private void DrawScene(Scene scene)
    {
        var height = RL.GetRenderHeight();
        _renderer.Draw(scene, RL.GetRenderWidth(), height);
        _ui.Draw(scene, height);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The scene's target frame rate paces the loop; 0 or less runs uncapped.</summary>
    private void ApplyFrameRate(int framesPerSecond)
    {
        if (framesPerSecond != _appliedFrameRate)
        {
            _appliedFrameRate = framesPerSecond;
            RL.SetTargetFPS(Math.Max(0, framesPerSecond));
        }
    }

    /// <summary>Full screen as a borderless window over the whole monitor: the monitor keeps its own resolution.</summary>
    public static bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    bool IFullScreenSwitch.IsFullScreen => IsFullScreen;

    /// <summary>Switches full screen on or off; off brings the window back to its size and place from before.</summary>
    public void ToggleFullScreen()
    {
        // Read here and when the window closes, not every frame: asking X for the place is a round trip.
        var windowed = IsFullScreen ? (WindowRect?)null : CurrentRect();
        RL.ToggleBorderlessWindowed();
        _memory?.Remember(windowed, IsFullScreen);
        _log.Info(IsFullScreen ? "full screen on" : "full screen off");
    }

    private static WindowRect CurrentRect()
    {
        var at = RL.GetWindowPosition();
        var (width, height) = WindowSize();
        return new WindowRect((int)at.X, (int)at.Y, width, height);
    }

    /// <summary>
    /// The window's size in the desktop's screen units, the units of monitors, window places and
    /// <c>SetWindowSize</c>. Those are pixels on X11 and Windows, where raylib's screen size is the
    /// pixels divided by the display scale; on macOS they are points, as raylib's screen size is.
    /// </summary>
    private static (int Width, int Height) WindowSize() => OperatingSystem.IsMacOS()
        ? (RL.GetScreenWidth(), RL.GetScreenHeight())
        : (RL.GetRenderWidth(), RL.GetRenderHeight());

    private static WindowRect CurrentMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        var at = RL.GetMonitorPosition(monitor);
        return new WindowRect((int)at.X, (int)at.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    private static void Place(WindowRect place)
    {
        RL.SetWindowSize(place.Width, place.Height);
        RL.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>Puts the window where the last run left it, if that place is still on a monitor.</summary>
    private bool RestorePlace()
    {
        if (_memory?.Saved is not { } saved)
        {
            return false;
        }
        var monitors = new List<WindowRect>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new WindowRect((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        if (WindowMemory.Fit(saved, monitors, (MinWidth, MinHeight)) is not { } place)
        {
            _log.Info("the window's last place is on no monitor now: it opens at the default place");
            return false;
        }
        Place(place);
        if (_memory.SavedFullScreen)
        {
            ToggleFullScreen();
        }
        return true;
    }

    /// <summary>Opens the game's first window in the shape of its monitor; the log says what was chosen.</summary>
    private void PlaceFirstWindow()
    {
        var monitor = CurrentMonitor();
        if (monitor.Width <= 0 || monitor.Height <= 0)
        {
            return;
        }
        var place = FirstWindowPlace.For(monitor);
        Place(place);
        _log.Info($"first window {place.Width} x {place.Height} on a monitor of {monitor.Width} x {monitor.Height}");
    }

    /// <summary>Shrinks a window of a given size (tests, benchmarks) to fit a small monitor, keeping its shape.</summary>
    private void FitToMonitor()
    {
        var monitor = CurrentMonitor();
        var (width, height) = WindowSize();
        var available = (int)(monitor.Height * 0.9f);
        if (available > 0 && available < height)
        {
            RL.SetWindowSize(width * available / height, available);
            _log.Info($"window shrunk to fit a monitor {monitor.Height} high");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_memory is not null)
        {
            _memory.Remember(IsFullScreen || RL.IsWindowMinimized() ? null : CurrentRect(), IsFullScreen);
            _memory.Save();
        }
        _audio?.Dispose();
        _renderer.Dispose();
        _font.Dispose();
        RL.CloseWindow();
    }
}
