using Stash.Engine.Core;
using Stash.Engine.Input;

namespace Stash.Engine.Hosting;

/// <summary>Runs frames with no window and no audio device, each 1/60 s long, on a fixed-size screen.</summary>
public sealed class HeadlessHost : Host
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Vec2 _screenSize;

    public HeadlessHost(Vec2? screenSize = null) => _screenSize = screenSize ?? new Vec2(540, 960);

    public override bool HasWindow => false;

    public override Vec2 ScreenSize => _screenSize;

    protected override void Attach(Scene scene)
    {
        scene.Input.ScreenSize = _screenSize;
        scene.Input.SafeArea = new SafeAreaRect(0, 0, _screenSize.X, _screenSize.Y);
    }

    protected override float PollInput(Scene scene) => FrameSeconds;

    /// <summary>Nothing is drawn; the program tells the user that a screenshot is skipped.</summary>
    protected override void Draw(Scene scene, string? screenshotPath)
    {
    }
}
