namespace Morrowick.Engine;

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

    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly bool[] _mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] _mousePressed = new bool[MouseButtonCount];
    private readonly bool[] _mouseReleased = new bool[MouseButtonCount];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal)
    {
        [Horizontal] = 0f, [Vertical] = 0f, [MouseX] = 0f, [MouseY] = 0f,
    };
    private readonly List<Touch> _touches = new();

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

    /// <summary>The kind of input the player used last; the device decides it each frame.</summary>
    public InputKind InUse { get; set; }

    public bool IsPhone { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _mousePressed[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && _mouseReleased[button];

    /// <summary>A named axis as the devices left it this frame; unknown names read 0.</summary>
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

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
        bool was = _held[i];
        _held[i] = held;
        _pressed[i] |= pressedThisFrame || (held && !was);
        _released[i] |= releasedThisFrame || (!held && was);
    }

    public void SetMouseButton(int button, bool held, bool pressedThisFrame = false, bool releasedThisFrame = false)
    {
        if ((uint)button >= MouseButtonCount) return;
        bool was = _mouseHeld[button];
        _mouseHeld[button] = held;
        _mousePressed[button] |= pressedThisFrame || (held && !was);
        _mouseReleased[button] |= releasedThisFrame || (!held && was);
    }

    public void SetMousePosition(Vec2 position) => MousePosition = position;

    public void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? value : 0f;

    public void AddToAxis(string name, float value) => SetAxis(name, GetAxisRaw(name) + value);

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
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
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _axes[MouseX] = 0f;
        _axes[MouseY] = 0f;
    }
}
