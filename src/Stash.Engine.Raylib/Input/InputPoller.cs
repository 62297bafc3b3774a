using Raylib_cs;
using Stash.Engine.Input;

namespace Stash.Engine.Raylib.Input;

/// <summary>
/// Copies raylib's mouse and keyboard state into the scene's input: the left button is the
/// primary pointer (touch screens reach raylib as a mouse on the desktop), in render pixels with
/// the origin at the bottom left.
/// </summary>
internal sealed class InputPoller
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] RaylibKeys = Array.ConvertAll(AllKeys, ToRaylibKey);

    public static KeyboardKey ToRaylibKey(Key key) => key switch
    {
        Key.A => KeyboardKey.A,
        Key.S => KeyboardKey.S,
        Key.D => KeyboardKey.D,
        Key.R => KeyboardKey.R,
        Key.P => KeyboardKey.P,
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.F11 => KeyboardKey.F11,
        >= Key.Digit1 and <= Key.Digit9 => KeyboardKey.One + (key - Key.Digit1),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The desktop has no key for it."),
    };

    /// <summary>Copies the screen and keys, and the mouse unless <paramref name="pointer"/> is false (a script drives it).</summary>
    public void Poll(InputState input, int renderWidth, int renderHeight, bool pointer = true)
    {
        input.ScreenSize = new Vec2(renderWidth, renderHeight);
        input.SafeArea = new SafeAreaRect(0, 0, renderWidth, renderHeight);
        if (pointer)
        {
            PollPointer(input, renderWidth, renderHeight);
        }
        for (var i = 0; i < AllKeys.Length; i++)
        {
            if (RL.IsKeyPressed(RaylibKeys[i]))
            {
                input.PressKey(AllKeys[i]);
            }
        }
    }

    private static void PollPointer(InputState input, int renderWidth, int renderHeight)
    {
        var position = PointerPixels(renderWidth, renderHeight);
        if (MouseButtonEdges.IsInstalled)
        {
            ApplyNextEdge(input, position);
        }
        else if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PressPointer(position);
        }
        else
        {
            input.MovePointer(position);
        }
        // A release can be missed when the window loses focus with the button down: never leave the pointer stuck.
        if (input.PointerHeld && !input.PointerWentDown && !MouseButtonEdges.HasPending
            && (RL.IsMouseButtonReleased(MouseButton.Left) || !RL.IsMouseButtonDown(MouseButton.Left)))
        {
            input.ReleasePointer(position);
        }
    }

    /// <summary>
    /// One edge a frame, so a press and its release that came between two polls reach the game as a
    /// press in this frame and a release in the next; edges that change nothing are skipped.
    /// </summary>
    private static void ApplyNextEdge(InputState input, Vec2 position)
    {
        while (MouseButtonEdges.TryTake(out var pressed))
        {
            if (pressed != input.PointerHeld)
            {
                if (pressed)
                {
                    input.PressPointer(position);
                }
                else
                {
                    input.ReleasePointer(position);
                }
                return;
            }
        }
        input.MovePointer(position);
    }

    /// <summary>The mouse in render pixels from the bottom left (logical window units scale on high-DPI screens).</summary>
    private static Vec2 PointerPixels(int renderWidth, int renderHeight)
    {
        var mouse = RL.GetMousePosition();
        var scaleX = renderWidth / (float)Math.Max(1, RL.GetScreenWidth());
        var scaleY = renderHeight / (float)Math.Max(1, RL.GetScreenHeight());
        return new Vec2(mouse.X * scaleX, renderHeight - (mouse.Y * scaleY));
    }
}
