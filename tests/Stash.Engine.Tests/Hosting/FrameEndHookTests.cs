/*
 * Checks when hooks run by driving a bare Scene through a HeadlessHost and recording the calls;
 * frame-end hooks run every frame, stop hooks once per run.
 */
using Stash.Engine.Core;
using Stash.Engine.Hosting;

namespace Stash.Engine.Tests.Hosting;

public sealed class FrameEndHookTests
{
    [Fact]
    public void Each_frame_ends_with_the_scene_s_hooks_then_the_host_s_in_the_order_added()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var calls = new List<string>();
        // Added before the scene's hooks, yet expected after them: order of adding counts only
        // within each owner.
        host.AddFrameEndHook(() => calls.Add("host"));
        scene.AddFrameEndHook(() => calls.Add("scene 1"));
        scene.AddFrameEndHook(() => calls.Add("scene 2"));

        host.Run(scene, new RunOptions { MaxFrames = 2 });

        Assert.Equal(["scene 1", "scene 2", "host", "scene 1", "scene 2", "host"], calls);
    }

    [Fact]
    public void Stop_hooks_run_once_when_a_run_ends_however_it_ends()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var stops = 0;
        scene.AddStopHook(() => stops++);
        scene.AddFrameEndHook(() => Assert.Equal(0, stops));

        host.Run(scene, new RunOptions { MaxFrames = 3 });
        Assert.Equal(1, stops);

        // The pointer script throws before the frame-end hook is reached, where stops would
        // already be 1. The exception reaches the caller, and the stop hook still runs.
        Assert.Throws<InvalidOperationException>(() =>
            host.Run(scene, new RunOptions { PointerScript = _ => throw new InvalidOperationException("a fault in a frame") }));
        Assert.Equal(2, stops);
    }
}
