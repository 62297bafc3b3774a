using Raylib_cs;

namespace Stash.Engine.Raylib.Input;

/// <summary>
/// The button as raylib keeps it: its latest state only, so a press and release that both fall
/// between two polls are lost. Used where GLFW's callback cannot be reached.
/// </summary>
internal sealed class PolledPointerButton : IPointerButton
{
    public PointerEdge Next(bool held) =>
        RL.IsMouseButtonPressed(MouseButton.Left) ? PointerEdge.Press
        : held && IsUp() ? PointerEdge.Release
        : PointerEdge.None;

    public void Forget()
    {
    }

    /// <summary>
    /// Whether the button is up now. A release can be missed (the window loses focus with the button
    /// down), so a held pointer whose button is up is released rather than left stuck.
    /// </summary>
    public static bool IsUp() => RL.IsMouseButtonReleased(MouseButton.Left) || !RL.IsMouseButtonDown(MouseButton.Left);
}
