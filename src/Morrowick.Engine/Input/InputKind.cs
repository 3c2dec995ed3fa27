namespace Morrowick.Engine.Input;

/// <summary>The kinds of input a player plays with; the controls shown follow the one in use.</summary>
public enum InputKind
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
