using System.Runtime.InteropServices;
using Stash.Engine.Raylib.Native;

namespace Stash.Engine.Raylib.Tests;

/// <summary>
/// Pointer and key events sent straight to the game window through the X server, as a mouse or a touchpad
/// would send them: GLFW reads them like any other. Sent to the window itself rather than to the
/// pointer's place, so a window of another test process lying over it cannot take them.
/// </summary>
internal static unsafe partial class XEvents
{
    private const string X11 = "libX11.so.6";
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const long KeyPressMask = 1 << 0;
    private const long KeyReleaseMask = 1 << 1;
    private const long ButtonPressMask = 1 << 2;
    private const long ButtonReleaseMask = 1 << 3;

    public const ulong F11 = 0xFFC8;
    public const ulong Return = 0xFF0D;
    public const ulong AltLeft = 0xFFE9;

    /// <summary>Presses and releases the left button at a point of the current window, both in one go.</summary>
    public static void QuickClick(int x, int y) => ToWindow((display, window) =>
    {
        Send(display, window, ButtonPress, ButtonPressMask, x, y, 1);
        Send(display, window, ButtonRelease, ButtonReleaseMask, x, y, 1);
    });

    /// <summary>Presses the keys (X keysyms) in order, then lets them go in the opposite order, all in one go.</summary>
    public static void Chord(params ulong[] keysyms) => ToWindow((display, window) =>
    {
        foreach (var keysym in keysyms)
        {
            Send(display, window, KeyPress, KeyPressMask, 0, 0, XKeysymToKeycode(display, keysym));
        }
        for (var i = keysyms.Length - 1; i >= 0; i--)
        {
            Send(display, window, KeyRelease, KeyReleaseMask, 0, 0, XKeysymToKeycode(display, keysyms[i]));
        }
    });

    private static void ToWindow(Action<nint, nuint> send)
    {
        var functions = LocalFunctions.TryResolve(["glfwGetCurrentContext", "glfwGetX11Window"], out var reason)
            ?? throw new InvalidOperationException(reason);
        var glfwWindow = ((delegate* unmanaged[Cdecl]<nint>)functions["glfwGetCurrentContext"])();
        var window = ((delegate* unmanaged[Cdecl]<nint, nuint>)functions["glfwGetX11Window"])(glfwWindow);
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("the X display could not be opened");
        }
        try
        {
            send(display, window);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static void Send(nint display, nuint window, int type, long mask, int x, int y, uint detail)
    {
        // XButtonEvent / XKeyEvent (same layout) inside the 192-byte XEvent union, as on 64-bit Linux.
        var e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = type;
        *(nuint*)(e + 32) = window;
        *(int*)(e + 64) = x;
        *(int*)(e + 68) = y;
        *(uint*)(e + 84) = detail;
        *(int*)(e + 88) = 1;
        if (XSendEvent(display, window, 1, mask, e) == 0)
        {
            throw new InvalidOperationException("the X server refused the event");
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long mask, byte* xevent);
}
