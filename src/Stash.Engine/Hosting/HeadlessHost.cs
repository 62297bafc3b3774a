using System.Diagnostics;
using Stash.Engine.Core;
using Stash.Engine.Input;

namespace Stash.Engine.Hosting;

/// <summary>
/// Runs frames with no window and no audio device, each 1/60 s long, on a fixed-size screen. A run of
/// counted frames (tests, benchmarks) goes as fast as it can; one that lasts until it is asked to quit
/// keeps the target frame rate, as a window would, rather than spinning a core.
/// </summary>
public sealed class HeadlessHost : Host
{
    public const float FrameSeconds = 1f / 60f;

    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(FrameSeconds);

    private readonly Vec2 _screenSize;
    private readonly Stopwatch _clock = new();
    private TimeSpan _nextFrame;

    public HeadlessHost(Vec2? screenSize = null) => _screenSize = screenSize ?? new Vec2(540, 960);

    public override bool HasWindow => false;

    public override Vec2 ScreenSize => _screenSize;

    protected override void Attach(Scene scene)
    {
        scene.Input.ScreenSize = _screenSize;
        scene.Input.SafeArea = new SafeAreaRect(0, 0, _screenSize.X, _screenSize.Y);
    }

    protected override float PollInput(Scene scene)
    {
        if (!FramesCounted)
        {
            WaitForFrame();
        }
        return FrameSeconds;
    }

    private void WaitForFrame()
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
            _nextFrame = _clock.Elapsed;
        }
        var wait = _nextFrame - _clock.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }
        // A frame that ran late moves the beat rather than being caught up with a burst of frames.
        _nextFrame = (wait < -FrameTime ? _clock.Elapsed : _nextFrame) + FrameTime;
    }

    /// <summary>Nothing is drawn; the program tells the user that a screenshot is skipped.</summary>
    protected override void Draw(Scene scene, string? screenshotPath)
    {
    }
}
