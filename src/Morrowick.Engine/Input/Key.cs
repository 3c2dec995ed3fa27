namespace Morrowick.Engine.Input;

/// <summary>Keys by their position on a US layout, so WASD stays under the left hand on any keyboard.</summary>
public enum Key
{
    None,
    W, A, S, D, E, F, Q, R,
    Up, Down, Left, Right,
    Space, LeftShift, RightShift, LeftControl, LeftAlt, RightAlt,
    Enter, Escape, Tab, Backspace, F11,

    // The rest of the keyboard a player may bind an action to.
    B, C, G, H, I, J, K, L, M, N, O, P, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    RightControl, CapsLock, Backquote, Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash,
    Insert, Delete, Home, End, PageUp, PageDown,
    Count,
}
