using Raylib_cs;
using Stash.Engine.Input;

namespace Stash.Engine.Raylib.Input;

/// <summary>
/// Copies raylib's mouse and keyboard state into the scene's input: the left button is the
/// primary pointer (touch screens reach raylib as a mouse on the desktop), in render pixels with
/// the origin at the bottom left.
/// </summary>
internal sealed class InputPoller(IPointerButton button)
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    // Raylib key code -> game key + 1 (0: a key the game has no name for).
    private static readonly byte[] GameKeys = MakeGameKeys();

    private bool _shiftQueued;
    private bool _altQueued;
    private bool _pressedLastPoll;
    private bool _releaseHeldBack;

    /// <summary>Where the left button's edges come from.</summary>
    public IPointerButton Button { get; } = button;

    public static KeyboardKey ToRaylibKey(Key key) => key switch
    {
        Key.A => KeyboardKey.A,
        Key.S => KeyboardKey.S,
        Key.D => KeyboardKey.D,
        Key.R => KeyboardKey.R,
        Key.P => KeyboardKey.P,
        Key.X => KeyboardKey.X,
        Key.N => KeyboardKey.N,
        Key.M => KeyboardKey.M,
        Key.H => KeyboardKey.H,
        Key.L => KeyboardKey.L,
        Key.O => KeyboardKey.O,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Escape => KeyboardKey.Escape,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F11 => KeyboardKey.F11,
        >= Key.Digit1 and <= Key.Digit9 => KeyboardKey.One + (key - Key.Digit1),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The desktop has no key for it."),
    };

    /// <summary>The game key a raylib key stands for: the keypad's digits and Enter count as the main ones.</summary>
    public static Key? FromRaylibKey(KeyboardKey key)
    {
        var code = (int)key;
        return code >= 0 && code < GameKeys.Length && GameKeys[code] > 0 ? (Key)(GameKeys[code] - 1) : null;
    }

    /// <summary>Copies the screen and keys, and the mouse unless <paramref name="pointer"/> is false (a script drives it).</summary>
    public void Poll(InputState input, int renderWidth, int renderHeight, bool pointer = true)
    {
        input.ScreenSize = new Vec2(renderWidth, renderHeight);
        input.SafeArea = new SafeAreaRect(0, 0, renderWidth, renderHeight);
        if (pointer)
        {
            PollPointer(input, renderWidth, renderHeight);
        }
        else
        {
            // Clicks made while a script drives the pointer must not reach the game later.
            Button.Forget();
            _pressedLastPoll = false;
            _releaseHeldBack = false;
        }
        PollKeys(input);
    }

    /// <summary>
    /// Reads raylib's queue of keys pressed since the last poll, which, unlike its key states, keeps a key
    /// tapped and let go between two polls. A modifier counts as held while it is down, for the keys after
    /// it in the queue, and for the next poll's keys when it went down in this one: a quick chord can be
    /// split between two polls, its modifier already let go by the second.
    /// </summary>
    private void PollKeys(InputState input)
    {
        input.ShiftHeld = _shiftQueued || RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        input.AltHeld = _altQueued || RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        _shiftQueued = false;
        _altQueued = false;
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift)
            {
                input.ShiftHeld = true;
                _shiftQueued = true;
            }
            else if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                input.AltHeld = true;
                _altQueued = true;
            }
            else if (FromRaylibKey(key) is { } gameKey)
            {
                input.PressKey(gameKey);
            }
            else if (!IsModifier(key))
            {
                input.PressOtherKey();
            }
        }
    }

    private static bool IsModifier(KeyboardKey key) => key is KeyboardKey.LeftControl or KeyboardKey.RightControl
        or KeyboardKey.LeftSuper or KeyboardKey.RightSuper or KeyboardKey.CapsLock or KeyboardKey.NumLock;

    private static byte[] MakeGameKeys()
    {
        var map = new byte[(int)KeyboardKey.KeyboardMenu + 1];
        foreach (var key in AllKeys)
        {
            map[(int)ToRaylibKey(key)] = (byte)(key + 1);
        }
        for (var digit = 0; digit < 9; digit++)
        {
            map[(int)KeyboardKey.Kp1 + digit] = (byte)(Key.Digit1 + digit + 1);
        }
        map[(int)KeyboardKey.KpEnter] = (byte)(Key.Enter + 1);
        return map;
    }

    private void PollPointer(InputState input, int renderWidth, int renderHeight)
    {
        var position = PointerPixels(renderWidth, renderHeight);
        input.PointerInWindow = RL.IsCursorOnScreen();
        var edge = _releaseHeldBack ? PointerEdge.Release : Button.Next(input.PointerHeld);
        _releaseHeldBack = false;
        if (edge == PointerEdge.Release && _pressedLastPoll)
        {
            // A press is held for two frames at least, so a quick click does what a short press does: the
            // aim's preview shows what a press held still does, and one frame of it can differ.
            edge = PointerEdge.None;
            _releaseHeldBack = true;
        }
        _pressedLastPoll = edge == PointerEdge.Press;
        switch (edge)
        {
            case PointerEdge.Press:
                input.PressPointer(position);
                break;
            case PointerEdge.Release:
                input.ReleasePointer(position);
                break;
            default:
                input.MovePointer(position);
                break;
        }
    }

    /// <summary>
    /// The mouse in render pixels from the bottom left. On a scaled display raylib reports the mouse in
    /// pixels divided by the display scale on X11 and Windows, and in points on macOS; its screen size
    /// cannot tell which, since a window resized from code reports pixels there.
    /// </summary>
    private static Vec2 PointerPixels(int renderWidth, int renderHeight)
    {
        var mouse = RL.GetMousePosition();
        var scale = OperatingSystem.IsMacOS()
            ? new Vec2(renderWidth / (float)Math.Max(1, RL.GetScreenWidth()), renderHeight / (float)Math.Max(1, RL.GetScreenHeight()))
            : RL.GetWindowScaleDPI();
        return new Vec2(mouse.X * scale.X, renderHeight - (mouse.Y * scale.Y));
    }
}
