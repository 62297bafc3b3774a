namespace Stash.Engine.Input;

/// <summary>
/// The pointer and keys as seen at the start of a frame. The backend (or a test) fills it before
/// the frame runs; screen positions are pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];

    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vec2 PointerPosition { get; private set; }

    /// <summary>Whether the pointer is over the window; a mouse that has left it points at nothing.</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>Screen size in pixels.</summary>
    public Vec2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The part of the screen free of notches and rounded corners, in pixels from the bottom left.</summary>
    public SafeAreaRect SafeArea { get; set; } = new(0, 0, 540, 960);

    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    /// <summary>Whether any key went down this frame, including keys the game has no name for (modifiers left out).</summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>A Shift key is held, or went down this frame before the other keys.</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>An Alt key is held, or went down this frame before the other keys.</summary>
    public bool AltHeld { get; set; }

    /// <summary>Clears this frame's edges; the held state and position stay.</summary>
    public void BeginFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        Array.Clear(_pressed);
        AnyKeyPressed = false;
    }

    public void MovePointer(Vec2 position) => PointerPosition = position;

    public void PressPointer(Vec2 position)
    {
        PointerPosition = position;
        PointerWentDown = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vec2 position)
    {
        PointerPosition = position;
        PointerWentUp = true;
        PointerHeld = false;
    }

    public void PressKey(Key key)
    {
        _pressed[(int)key] = true;
        AnyKeyPressed = true;
    }

    /// <summary>A key the game has no name for went down.</summary>
    public void PressOtherKey() => AnyKeyPressed = true;
}
