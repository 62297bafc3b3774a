/*
 * Checks how a remembered window place is fitted to the monitors and kept from one run to the
 * next. Fit is called directly with two made-up monitors, while the other tests go through a file
 * in a temporary folder. xUnit builds the class anew for each test, so every case starts with an
 * empty folder.
 */
using Stash.Engine.Diagnostics;
using Stash.Engine.Raylib.Window;

namespace Stash.Engine.Raylib.Tests;

public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// The monitors stand side by side: x = 1920 is the first column of the right one, which is 56
    /// pixels less high.
    /// </summary>
    private static readonly WindowRect Left = new(0, 0, 1920, 1080);
    private static readonly WindowRect Right = new(1920, 0, 1280, 1024);

    private readonly string _folder = Directory.CreateTempSubdirectory("stash-window-memory-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Expected width 0: no place fits, the default place is used.
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)] // where it was, on either monitor
    [InlineData(2000, 20, 900, 700, 2000, 20, 900, 700)]
    [InlineData(100, 600, 540, 960, 100, 120, 540, 960)] // hanging over the bottom edge: moved up inside
    [InlineData(1950, 0, 540, 1400, 1950, 0, 540, 1024)] // taller than its monitor: shrunk to it
    [InlineData(4000, 100, 540, 960, 0, 0, 0, 0)] // its monitor is gone
    [InlineData(100, -500, 540, 960, 0, 0, 0, 0)] // its title bar was off every screen
    public void A_kept_place_is_fitted_to_the_monitors_of_today(int x, int y, int width, int height, int ex, int ey, int ew, int eh)
    {
        // For example, y 600 + height 960 ends at 1560, past 1080, so y becomes 1080 - 960 = 120.
        var fitted = WindowMemory.Fit(new WindowRect(x, y, width, height), [Left, Right], (180, 320));

        Assert.Equal(ew == 0 ? null : new WindowRect(ex, ey, ew, eh), fitted);
    }

    [Fact]
    public void The_windowed_place_and_full_screen_come_back_next_run_and_full_screen_keeps_the_place_from_before()
    {
        var log = new RecordingLog();
        var memory = new WindowMemory(_folder, log);
        Assert.Null(memory.Saved);
        Assert.False(memory.SavedFullScreen);

        memory.Remember(new WindowRect(30, 40, 600, 900), fullScreen: false);
        // A null place must leave the remembered one alone, or leaving full screen next run would
        // have no window size to return to.
        memory.Remember(null, fullScreen: true);
        memory.Save();

        // A second instance on the same folder plays the next run and has to get its values from
        // what Save wrote.
        var next = new WindowMemory(_folder, log);
        Assert.Equal(new WindowRect(30, 40, 600, 900), next.Saved);
        Assert.True(next.SavedFullScreen);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_damaged_file_gives_the_default_place()
    {
        // The JSON breaks off before the value of Width, with its braces still open, so it cannot
        // be parsed.
        File.WriteAllText(Path.Combine(_folder, WindowMemory.FileName), "{ \"ints\": { \"Width\": ");

        var memory = new WindowMemory(_folder, new RecordingLog());

        Assert.Null(memory.Saved);
        Assert.False(memory.SavedFullScreen);
    }
}
