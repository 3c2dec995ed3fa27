namespace Morrowick.Desktop.Input;

/// <summary>
/// Every press and release of the mouse buttons since the last frame, as the window system
/// delivered them. raylib keeps only each button's latest state, so a press released again
/// before the frame ends (a touchpad tap, a synthetic click) would leave no trace there.
/// </summary>
public sealed class MouseButtonQueue
{
    private readonly bool[] pressed;
    private readonly bool[] released;

    public MouseButtonQueue(int buttons)
    {
        pressed = new bool[buttons];
        released = new bool[buttons];
    }

    /// <summary>One event from the window system; buttons out of range are ignored.</summary>
    public void Record(int button, bool down)
    {
        if ((uint)button >= (uint)pressed.Length) return;
        if (down) pressed[button] = true;
        else released[button] = true;
    }

    /// <summary>What <paramref name="button"/> did since the last take, then forgets it.</summary>
    public (bool Pressed, bool Released) Take(int button)
    {
        if ((uint)button >= (uint)pressed.Length) return (false, false);
        var r = (pressed[button], released[button]);
        pressed[button] = false;
        released[button] = false;
        return r;
    }
}
