using Stash.Engine.Raylib.Window;

namespace Stash.Engine.Raylib.Tests;

public sealed class FirstWindowPlaceTests
{
    // Monitors in the desktop's screen units: X11 and Windows count pixels whatever the display scale,
    // so a 2560 x 1600 screen at 200 % is measured as 2560 x 1600 and its window must fit those.
    [Theory]
    [InlineData(0, 0, 1920, 1080, 192, 108, 1536, 864)] // landscape: 80 % of it, 16 : 9, centred
    [InlineData(0, 0, 2560, 1600, 256, 224, 2048, 1152)] // 16 : 10 at 200 %: the width bounds it, the items row stays on screen
    [InlineData(0, 0, 1080, 1920, 108, 192, 864, 1536)] // portrait monitor: a portrait window
    [InlineData(0, 0, 1280, 1024, 128, 224, 1024, 576)] // nearly square
    [InlineData(1920, 0, 1280, 720, 2048, 72, 1024, 576)] // a second monitor: placed on it
    public void The_first_window_takes_the_monitors_shape_and_fits_it(int mx, int my, int mw, int mh, int x, int y, int w, int h)
    {
        var monitor = new WindowRect(mx, my, mw, mh);

        var place = FirstWindowPlace.For(monitor);

        Assert.Equal(new WindowRect(x, y, w, h), place);
        Assert.True(place.X >= monitor.X && place.Y >= monitor.Y
            && place.X + place.Width <= monitor.X + monitor.Width && place.Y + place.Height <= monitor.Y + monitor.Height);
    }
}
