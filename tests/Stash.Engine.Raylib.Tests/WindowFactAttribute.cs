namespace Stash.Engine.Raylib.Tests;

/// <summary>A test that needs a display (an X server, Xvfb in CI); skipped with a reason where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display: run the tests under xvfb-run -a";

    public static bool HasDisplay => DesktopHost.DisplayAvailable;

    public WindowFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = NoDisplay;
        }
    }
}
