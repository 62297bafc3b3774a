using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;

namespace Stash.Engine.Raylib.Window;

/// <summary>
/// The window's size, place and full-screen state between runs, in a small store of its own in the
/// data folder. While full screen, the windowed place from before is what is kept, so leaving full
/// screen next time goes back there.
/// </summary>
internal sealed class WindowMemory
{
    public const string FileName = "window.json";

    private const string XKey = "X";
    private const string YKey = "Y";
    private const string WidthKey = "Width";
    private const string HeightKey = "Height";
    private const string FullScreenKey = "FullScreen";

    // A window is put back only where its title bar can still be grabbed: this far into a monitor.
    private const int GrabInset = 40;

    private readonly PreferenceStore _store;

    public WindowMemory(string folder, ILog log) => _store = new PreferenceStore(folder, log, FileName);

    /// <summary>The windowed place of the last run, or null when none was kept (or a damaged one).</summary>
    public WindowRect? Saved
    {
        get
        {
            var rect = new WindowRect(_store.GetInt(XKey, 0), _store.GetInt(YKey, 0), _store.GetInt(WidthKey, 0), _store.GetInt(HeightKey, 0));
            return rect.Width > 0 && rect.Height > 0 ? rect : null;
        }
    }

    public bool SavedFullScreen => _store.GetInt(FullScreenKey, 0) == 1;

    /// <summary>
    /// Where a kept window goes on today's monitors: on the monitor under its title bar, no larger than
    /// that monitor and no smaller than <paramref name="minimum"/>, moved inside it if it hung over an
    /// edge; null when no monitor holds its title bar (a monitor unplugged since), so the default place is used.
    /// </summary>
    public static WindowRect? Fit(WindowRect saved, IReadOnlyList<WindowRect> monitors, (int Width, int Height) minimum)
    {
        var grabX = saved.X + Math.Min(saved.Width / 2, GrabInset);
        var grabY = saved.Y + Math.Min(saved.Height / 2, GrabInset / 2);
        foreach (var monitor in monitors)
        {
            if (!monitor.Contains(grabX, grabY))
            {
                continue;
            }
            var width = Math.Clamp(saved.Width, Math.Min(minimum.Width, monitor.Width), monitor.Width);
            var height = Math.Clamp(saved.Height, Math.Min(minimum.Height, monitor.Height), monitor.Height);
            var x = Math.Clamp(saved.X, monitor.X, monitor.X + monitor.Width - width);
            var y = Math.Clamp(saved.Y, monitor.Y, monitor.Y + monitor.Height - height);
            return new WindowRect(x, y, width, height);
        }
        return null;
    }

    /// <summary>Notes the window's state, and its windowed place when given (none while full screen keeps the one from before).</summary>
    public void Remember(WindowRect? windowed, bool fullScreen)
    {
        if (windowed is { } rect)
        {
            _store.SetInt(XKey, rect.X);
            _store.SetInt(YKey, rect.Y);
            _store.SetInt(WidthKey, rect.Width);
            _store.SetInt(HeightKey, rect.Height);
        }
        _store.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>Writes what changed since the last save.</summary>
    public void Save() => _store.SaveIfPending();
}
