namespace Morrowick.Engine.Input;

/// <summary>
/// What the devices report for the current frame: held keys and their edges, mouse buttons and
/// position, named axes, touches and the screen. Screen positions are pixels from the top-left.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const int MouseButtonCount = 3;

    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];
    private readonly bool[] mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] mousePressed = new bool[MouseButtonCount];
    private readonly bool[] mouseReleased = new bool[MouseButtonCount];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal)
    {
        [Horizontal] = 0f, [Vertical] = 0f, [MouseX] = 0f, [MouseY] = 0f,
    };
    private readonly List<Touch> touches = new();
    private readonly bool[] actionHeld = new bool[(int)InputAction.Count];
    private readonly bool[] actionPressed = new bool[(int)InputAction.Count];

    public Vec2 MousePosition { get; private set; }

    /// <summary>Whether the mouse is over the window and not captured by another program.</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Whether the cursor is locked to the game view (mouse look); UI pointers are off then. The device sets it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>What the game or the UI last asked of the cursor (true lock, false free) and the device has not yet carried out.</summary>
    public bool? CursorLockRequest { get; private set; }

    /// <summary>
    /// Whether touch is the input in use (decided by the latest input, not once for the run), so a
    /// mouse click after a touch is a mouse click again.
    /// </summary>
    public bool TouchSupported { get; set; }

    /// <summary>Whether the game's window has the keyboard focus; the device sets it.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The keys and buttons behind use, bark, run and the menu.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The kind of input the player used last; the device decides it each frame.</summary>
    public InputKind InUse { get; set; }

    public bool IsPhone { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKeyUp(Key key) => released[(int)key];

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && mousePressed[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && mouseReleased[button];

    /// <summary>Whether an action's key or button is held, or another device holds the action (a gamepad button).</summary>
    public bool GetAction(InputAction action) => IsHeld(Bindings[action]) || actionHeld[(int)action];

    /// <summary>Whether an action was pressed this frame by its key or button, or by another device.</summary>
    public bool GetActionDown(InputAction action) => IsPressed(Bindings[action]) || actionPressed[(int)action];

    public bool IsHeld(InputBinding binding) => binding.IsMouse ? GetMouseButton(binding.MouseButton) : binding.Key != Key.None && GetKey(binding.Key);

    public bool IsPressed(InputBinding binding) => binding.IsMouse ? GetMouseButtonDown(binding.MouseButton) : binding.Key != Key.None && GetKeyDown(binding.Key);

    /// <summary>A named axis as the devices left it this frame; unknown names read 0.</summary>
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Asks the device to lock the cursor to the game view (mouse look) from the next frame.</summary>
    public void RequestCursorLock() => CursorLockRequest = true;

    /// <summary>Asks the device to free the cursor from the next frame, e.g. when a screen with buttons opens.</summary>
    public void RequestCursorUnlock() => CursorLockRequest = false;

    // Device side.

    /// <summary>Hands the pending lock request to the device and clears it; null when there is none.</summary>
    public bool? TakeCursorLockRequest()
    {
        var r = CursorLockRequest;
        CursorLockRequest = null;
        return r;
    }

    /// <summary>Sets a key's state; the edges follow from the last frame unless the device saw a tap inside the frame.</summary>
    public void SetKey(Key key, bool held, bool pressedThisFrame = false, bool releasedThisFrame = false)
    {
        int i = (int)key;
        bool was = this.held[i];
        this.held[i] = held;
        pressed[i] |= pressedThisFrame || (held && !was);
        released[i] |= releasedThisFrame || (!held && was);
    }

    public void SetMouseButton(int button, bool held, bool pressedThisFrame = false, bool releasedThisFrame = false)
    {
        if ((uint)button >= MouseButtonCount) return;
        bool was = mouseHeld[button];
        mouseHeld[button] = held;
        mousePressed[button] |= pressedThisFrame || (held && !was);
        mouseReleased[button] |= releasedThisFrame || (!held && was);
    }

    /// <summary>An action held or pressed by something other than its binding (a gamepad), this frame.</summary>
    public void SetActionFromDevice(InputAction action, bool held, bool pressedThisFrame)
    {
        actionHeld[(int)action] = held;
        actionPressed[(int)action] |= pressedThisFrame;
    }

    public void SetMousePosition(Vec2 position) => MousePosition = position;

    public void SetAxis(string name, float value) => axes[name] = float.IsFinite(value) ? value : 0f;

    public void AddToAxis(string name, float value) => SetAxis(name, GetAxisRaw(name) + value);

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        this.touches.Clear();
        foreach (var t in touches) this.touches.Add(t);
    }

    /// <summary>Derives "Horizontal" and "Vertical" (−1..1) from WASD and the arrows.</summary>
    public void ApplyKeyboardAxes()
    {
        float h = (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f);
        float v = (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f);
        SetAxis(Horizontal, h);
        SetAxis(Vertical, v);
    }

    /// <summary>Start of a frame: edges and per-frame deltas are cleared; held state carries over.</summary>
    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(actionPressed);
        axes[MouseX] = 0f;
        axes[MouseY] = 0f;
    }
}
