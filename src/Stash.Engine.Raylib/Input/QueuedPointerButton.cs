using System.Runtime.InteropServices;
using Stash.Engine.Diagnostics;
using Stash.Engine.Raylib.Native;

namespace Stash.Engine.Raylib.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as GLFW reports them, so a click whose
/// press and release both fall between two polls (a quick click, a touchpad tap) is still a press and a
/// release, one edge a poll. Installed on one window before raylib's own callback, which still
/// runs for every event; the queue lives as long as whoever polls it.
/// </summary>
internal sealed unsafe class QueuedPointerButton : IPointerButton
{
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const int Capacity = 64;

    private readonly bool[] _edges = new bool[Capacity];
    private readonly MouseButtonCallback _callback;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private int _head;
    private int _count;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonCallback(nint window, int button, int action, int mods);

    private QueuedPointerButton(nint window, delegate* unmanaged[Cdecl]<nint, nint, nint> setCallback)
    {
        // Bound to this queue; the field keeps the thunk GLFW calls alive as long as the queue.
        _callback = OnMouseButton;
        _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, Marshal.GetFunctionPointerForDelegate(_callback));
    }

    /// <summary>
    /// Finds the GLFW functions in the loaded raylib on another thread: reading its symbol table needs
    /// no window, so it runs while the window opens.
    /// </summary>
    public static Task<ResolvedFunctions> ResolveAsync() =>
        Task.Run(() => new ResolvedFunctions(LocalFunctions.TryResolve([GetCurrentContext, SetMouseButtonCallback], out var reason), reason));

    /// <summary>
    /// Hooks the window that is current on this thread; null, with one line logged why, without the
    /// GLFW functions or a window.
    /// </summary>
    public static QueuedPointerButton? TryInstall(Task<ResolvedFunctions> resolving, ILog log)
    {
        var resolved = resolving.GetAwaiter().GetResult();
        if (resolved.Functions is not { } functions)
        {
            log.Info($"quick clicks between two frames may be missed: {resolved.Reason}");
            return null;
        }
        var window = ((delegate* unmanaged[Cdecl]<nint>)functions[GetCurrentContext])();
        if (window == 0)
        {
            log.Info("quick clicks between two frames may be missed: no current window");
            return null;
        }
        return new QueuedPointerButton(window, (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[SetMouseButtonCallback]);
    }

    public PointerEdge Next(bool held)
    {
        while (TryTake(out var pressed))
        {
            if (pressed != held)
            {
                return pressed ? PointerEdge.Press : PointerEdge.Release;
            }
        }
        return held && PolledPointerButton.IsUp() ? PointerEdge.Release : PointerEdge.None;
    }

    public void Forget()
    {
        _head = 0;
        _count = 0;
    }

    private bool TryTake(out bool pressed)
    {
        if (_count == 0)
        {
            pressed = false;
            return false;
        }
        pressed = _edges[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    private void Record(bool pressed)
    {
        if (_count == Capacity)
        {
            // Nobody polls (a stalled frame): the oldest edges matter least.
            _head = (_head + 1) % Capacity;
            _count--;
        }
        _edges[(_head + _count) % Capacity] = pressed;
        _count++;
    }

    private void OnMouseButton(nint window, int button, int action, int mods)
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
