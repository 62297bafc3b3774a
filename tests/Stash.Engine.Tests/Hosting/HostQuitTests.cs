using Stash.Engine.Core;
using Stash.Engine.Hosting;
using Stash.Engine.Input;

namespace Stash.Engine.Tests.Hosting;

public sealed class HostQuitTests
{
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 10)]
    public void Esc_ends_the_run_after_its_frame_and_hooks_unless_the_scene_decides_what_it_does(bool handled, int expectedFrames)
    {
        using var host = new HeadlessHost();
        var scene = new Scene { HandlesEscape = handled };
        var hooks = 0;
        host.AddFrameEndHook(() => hooks++);

        host.Run(scene, new RunOptions
        {
            MaxFrames = 10,
            PointerScript = s =>
            {
                if (s.Time.FrameCount == 2)
                {
                    s.Input.PressKey(Key.Escape);
                }
            },
        });

        Assert.Equal(expectedFrames, host.FramesRun);
        Assert.Equal(expectedFrames, hooks);
    }

    [Fact]
    public void A_quit_the_scene_asks_for_ends_this_run_only()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();

        host.Run(scene, new RunOptions { MaxFrames = 10, PointerScript = s => s.RequestQuit() });
        Assert.Equal(1, host.FramesRun);

        host.Run(scene, new RunOptions { MaxFrames = 4 });
        Assert.Equal(4, host.FramesRun);
    }
}
