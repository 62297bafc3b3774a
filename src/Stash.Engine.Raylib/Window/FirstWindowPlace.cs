namespace Stash.Engine.Raylib.Window;

/// <summary>
/// Where the window opens when no earlier run kept a place: the monitor's own shape (landscape or
/// portrait) at the game's 16 : 9, as large as fits in <see cref="Share"/> of the monitor each way,
/// centred. Everything is in the desktop's screen units, the ones the monitor is measured in, so a
/// monitor shown at 200 % gets a window that fits it just as one at 100 % does.
/// </summary>
internal static class FirstWindowPlace
{
    /// <summary>Of the monitor's width and height: the rest leaves room for panels and docks.</summary>
    public const float Share = 0.8f;

    private const float LongSide = 16f;
    private const float ShortSide = 9f;

    public static WindowRect For(WindowRect monitor)
    {
        var landscape = monitor.Width >= monitor.Height;
        var aspect = landscape ? LongSide / ShortSide : ShortSide / LongSide;
        var width = Math.Min(monitor.Width * Share, monitor.Height * Share * aspect);
        var height = width / aspect;
        var w = (int)MathF.Round(width);
        var h = (int)MathF.Round(height);
        return new WindowRect(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h);
    }
}
