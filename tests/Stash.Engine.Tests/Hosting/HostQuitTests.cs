/*
 * Checks what ends a headless run: Escape, a quit asked for by the scene, or the frame limit. The
 * tests drive the scene through PointerScript, which the host calls during the run, and then read
 * FramesRun.
 */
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
                // The count is 2 during the third frame, so an unhandled Escape gives 3 frames,
                // that frame's hook included. A scene that handles Escape runs on to the limit of
                // 10.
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

        // The same host and scene run again: the old quit request must not end this run, and
        // FramesRun starts afresh, giving 4 and not 5.
        host.Run(scene, new RunOptions { MaxFrames = 4 });
        Assert.Equal(4, host.FramesRun);
    }

    [Fact]
    public void A_headless_run_until_quit_keeps_the_frame_rate_and_a_counted_one_does_not_wait()
    {
        const int frames = 30;
        using var host = new HeadlessHost();
        var scene = new Scene();

        var paced = System.Diagnostics.Stopwatch.StartNew();
        var run = 0;
        // No MaxFrames is set, so only the quit ends this run, and the host paces it.
        host.Run(scene, new RunOptions
        {
            PointerScript = s =>
            {
                if (++run == frames)
                {
                    s.RequestQuit();
                }
            },
        });
        paced.Stop();
        Assert.Equal(frames, host.FramesRun);
        var counted = System.Diagnostics.Stopwatch.StartNew();
        host.Run(scene, new RunOptions { MaxFrames = frames });
        counted.Stop();

        Assert.Equal(frames, host.FramesRun);
        // Thirty paced frames must last at least 28 frame lengths; the two spare ones allow for
        // waits not falling around the first and last frames.
        Assert.True(paced.Elapsed.TotalSeconds >= (frames - 2) * HeadlessHost.FrameSeconds, $"{paced.Elapsed}");
        Assert.True(counted.Elapsed < paced.Elapsed / 2, $"{counted.Elapsed} against {paced.Elapsed}");
    }
}
