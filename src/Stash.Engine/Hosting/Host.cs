using Stash.Engine.Core;
using Stash.Engine.Input;

namespace Stash.Engine.Hosting;

/// <summary>
/// Runs a scene frame by frame: fill the input, step the scene, draw it, then run the frame-end
/// hooks. A desktop window and the headless host share this loop, so a test sees the same frames.
/// </summary>
public abstract class Host : IDisposable
{
    private readonly List<Action> _frameEndHooks = [];
    private volatile bool _quitRequested;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    public abstract bool HasWindow { get; }

    /// <summary>The screen the scene is drawn on, in pixels.</summary>
    public abstract Vec2 ScreenSize { get; }

    /// <summary>
    /// Adds work of whoever runs this host for the end of every frame of every scene it runs (a start-up
    /// line, a benchmark's timer). It runs after the scene's own hooks (<see cref="Scene.AddFrameEndHook"/>);
    /// hooks run in the order added.
    /// </summary>
    public void AddFrameEndHook(Action hook) => _frameEndHooks.Add(hook);

    /// <summary>Ends the run after the current frame, its hooks included. Safe from another thread (Ctrl+C).</summary>
    public void RequestQuit() => _quitRequested = true;

    public void Run(Scene scene, RunOptions options)
    {
        _quitRequested = false;
        scene.QuitRequested = false;
        FramesRun = 0;
        PointerScripted = options.PointerScript is not null;
        FramesCounted = options.MaxFrames is not null;
        Attach(scene);
        try
        {
            while (!_quitRequested && (options.MaxFrames is not { } max || FramesRun < max))
            {
                var input = scene.Input;
                input.BeginFrame();
                var seconds = PollInput(scene);
                options.PointerScript?.Invoke(scene);
                if (!scene.HandlesEscape && input.WasKeyPressed(Key.Escape))
                {
                    RequestQuit();
                }
                scene.Step(seconds);
                if (scene.QuitRequested)
                {
                    RequestQuit();
                }
                // A quit asked for while polling or stepping (Esc, the close button) makes this frame the last one.
                var isLastFrame = _quitRequested || (options.MaxFrames is { } limit && FramesRun + 1 >= limit);
                Draw(scene, isLastFrame ? options.ScreenshotPath : null);
                scene.RunFrameEndHooks();
                for (var i = 0; i < _frameEndHooks.Count; i++)
                {
                    _frameEndHooks[i]();
                }
                FramesRun++;
            }
        }
        finally
        {
            scene.RunStopHooks();
        }
    }

    /// <summary>The run's pointer comes from a script: polling leaves it alone.</summary>
    protected bool PointerScripted { get; private set; }

    /// <summary>The run stops after a set number of frames (tests, benchmarks) rather than when asked to quit.</summary>
    protected bool FramesCounted { get; private set; }

    /// <summary>Hooks the scene to this host's services (screen size, screen capture) before the first frame.</summary>
    protected abstract void Attach(Scene scene);

    /// <summary>Fills the scene's input for this frame and returns the real seconds since the last frame.</summary>
    protected abstract float PollInput(Scene scene);

    /// <summary>Draws the frame; saves it to <paramref name="screenshotPath"/> when given.</summary>
    protected abstract void Draw(Scene scene, string? screenshotPath);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
