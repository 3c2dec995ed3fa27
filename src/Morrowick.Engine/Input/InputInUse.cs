namespace Morrowick.Engine.Input;

/// <summary>
/// Which kind of input the player is using, judged from each frame's fresh activity. A kind
/// stays in use until another one acts, so a resting hand changes nothing; when several act in
/// one frame a touch wins (a touch screen also reports the mouse), and otherwise the kind
/// already in use keeps it, so a held stick and a stray key press do not flicker the hints.
/// </summary>
public sealed class InputInUse
{
    public InputInUse(InputKind initial = InputKind.KeyboardMouse)
    {
        Current = initial;
    }

    public InputKind Current { get; private set; }

    /// <summary>Takes one frame's activity and returns the kind in use after it.</summary>
    public InputKind Observe(bool touch, bool keyboardMouse, bool gamepad)
    {
        if (touch)
        {
            Current = InputKind.Touch;
        }
        else if (keyboardMouse && gamepad)
        {
            if (Current == InputKind.Touch) Current = InputKind.KeyboardMouse;
        }
        else if (keyboardMouse)
        {
            Current = InputKind.KeyboardMouse;
        }
        else if (gamepad)
        {
            Current = InputKind.Gamepad;
        }
        return Current;
    }
}
