using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Tests;

/// <summary>
/// Real pointer events through the X server's XTest extension (Xvfb has it), as a mouse or a
/// touchpad would send them: they reach the game window through GLFW like any other.
/// </summary>
internal static partial class XTest
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    /// <summary>Moves the pointer to a screen point, then presses and releases the left button at once.</summary>
    public static void QuickClick(int screenX, int screenY)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("the X display could not be opened");
        }
        try
        {
            XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
