namespace Morrowick.Engine.Input;

/// <summary>What the player does with a key the player may choose.</summary>
public enum InputAction
{
    Use,
    Bark,
    Run,
    Menu,
    Count,
}
