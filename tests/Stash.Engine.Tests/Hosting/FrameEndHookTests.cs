/*
 * Records hook calls over two headless frames to check their order, and that hooks stay registered
 * from one frame to the next.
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
        // The host's hook is added first, so its last place cannot come from registration order.
        host.AddFrameEndHook(() => calls.Add("host"));
        scene.AddFrameEndHook(() => calls.Add("scene 1"));
        scene.AddFrameEndHook(() => calls.Add("scene 2"));

        host.Run(scene, new RunOptions { MaxFrames = 2 });

        Assert.Equal(["scene 1", "scene 2", "host", "scene 1", "scene 2", "host"], calls);
    }
}
