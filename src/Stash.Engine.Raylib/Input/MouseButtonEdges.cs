using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Stash.Engine.Diagnostics;
using Stash.Engine.Raylib.Native;

namespace Stash.Engine.Raylib.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as GLFW reports them. Raylib only
/// keeps the button's latest state, so a click whose press and release both fall between two polls
/// (a quick click, a touchpad tap) is lost there; here it queues as two edges. Installed before
/// raylib's own callback, which still runs for every event.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const int Capacity = 64;

    private static readonly bool[] Edges = new bool[Capacity];
    private static int _head;
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;

    /// <summary>Whether the edges are being recorded for the current window.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>
    /// Finds the GLFW functions in the loaded raylib on another thread: reading its symbol table needs
    /// no window, so it runs while the window opens.
    /// </summary>
    public static Task<ResolvedFunctions> ResolveAsync() =>
        Task.Run(() => new ResolvedFunctions(LocalFunctions.TryResolve([GetCurrentContext, SetMouseButtonCallback], out var reason), reason));

    /// <summary>
    /// Hooks the window that is current on this thread. Without the GLFW functions it logs why, once,
    /// and leaves raylib's polling alone.
    /// </summary>
    public static void Install(Task<ResolvedFunctions> resolving, ILog log)
    {
        Clear();
        IsInstalled = false;
        var resolved = resolving.GetAwaiter().GetResult();
        if (resolved.Functions is not { } functions)
        {
            log.Info($"quick clicks between two frames may be missed: {resolved.Reason}");
            return;
        }
        var window = ((delegate* unmanaged[Cdecl]<nint>)functions[GetCurrentContext])();
        if (window == 0)
        {
            log.Info("quick clicks between two frames may be missed: no current window");
            return;
        }
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)functions[SetMouseButtonCallback];
        _next = setCallback(window, &OnMouseButton);
        IsInstalled = true;
    }

    public static bool HasPending => _count > 0;

    /// <summary>The oldest edge not taken yet: true for a press, false for a release.</summary>
    public static bool TryTake(out bool pressed)
    {
        if (_count == 0)
        {
            pressed = false;
            return false;
        }
        pressed = Edges[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    /// <summary>Forgets the edges not taken yet (a script drives the pointer meanwhile).</summary>
    public static void Clear()
    {
        _head = 0;
        _count = 0;
    }

    private static void Record(bool pressed)
    {
        if (_count == Capacity)
        {
            // Nobody polls (a stalled frame): the oldest edges matter least.
            _head = (_head + 1) % Capacity;
            _count--;
        }
        Edges[(_head + _count) % Capacity] = pressed;
        _count++;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
        {
            Record(action == Press);
        }
        if (_next is not null)
        {
            _next(window, button, action, mods);
        }
    }
}

/// <summary>The GLFW functions' addresses, or why they were not found.</summary>
internal sealed record ResolvedFunctions(Dictionary<string, nint>? Functions, string Reason);
