namespace Stash.Engine.Input;

/// <summary>Keys the game and its debug scenes read.</summary>
public enum Key
{
    A,
    S,
    D,
    R,
    Space,
    Escape,
    F11,
    P,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    Enter,
    Tab,
    Backspace,
    X,
    N,
    M,
    H,
    F1,
    F2,
}
