namespace Morrowick.Engine.Input;

/// <summary>Keys by their position on a US layout, so WASD stays under the left hand on any keyboard.</summary>
public enum Key
{
    None,
    W, A, S, D, E, F, Q, R,
    Up, Down, Left, Right,
    Space, LeftShift, RightShift, LeftControl, LeftAlt, RightAlt,
    Enter, Escape, Tab, Backspace, F11,
    Count,
}
