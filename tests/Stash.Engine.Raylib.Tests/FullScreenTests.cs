/*
 * Sends key chords to the shared window and checks that it goes full screen and then returns to
 * its former position and size. Frames are run after each chord so that the host can react, and
 * the measurements are taken inside window.Invoke and compared afterwards.
 */
using Stash.Engine.Core;
using Stash.Engine.Hosting;

namespace Stash.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class FullScreenTests(WindowFixture window)
{
    [WindowFact]
    public void F11_fills_the_monitor_and_alt_enter_brings_the_window_back_to_its_size_and_place()
    {
        var scene = new Scene();
        var (before, full, after) = window.Invoke(() =>
        {
            window.Host.Run(scene, new RunOptions { MaxFrames = 2 });
            var start = (RL.GetWindowPosition(), RL.GetScreenWidth(), RL.GetScreenHeight());
            XEvents.Chord(XEvents.F11);
            window.Host.Run(scene, new RunOptions { MaxFrames = 10 });
            var monitor = RL.GetCurrentMonitor();
            var filled = (DesktopHost.IsFullScreen, RL.GetScreenWidth() == RL.GetMonitorWidth(monitor), RL.GetScreenHeight() == RL.GetMonitorHeight(monitor));
            XEvents.Chord(XEvents.AltLeft, XEvents.Return);
            window.Host.Run(scene, new RunOptions { MaxFrames = 10 });
            // Read before the comparison below: if the chord had no effect, this still leaves the
            // shared window out of full screen for the tests that follow.
            if (DesktopHost.IsFullScreen)
            {
                window.Host.ToggleFullScreen();
            }
            return (start, filled, (RL.GetWindowPosition(), RL.GetScreenWidth(), RL.GetScreenHeight()));
        });

        // In order: the host's own full-screen state, then width and height equal to the
        // monitor's.
        Assert.Equal((true, true, true), full);
        Assert.Equal(before, after);
        Assert.False(window.Invoke(() => DesktopHost.IsFullScreen));
    }
}
