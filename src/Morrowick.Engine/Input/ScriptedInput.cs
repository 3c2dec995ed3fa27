namespace Morrowick.Engine.Input;

/// <summary>
/// An input device driven by a test or a bot: hold and release keys, tap them for one frame, move the
/// mouse, click, set touches. What is queued applies on the next frame's poll.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> taps = new();
    private readonly bool[] mouseHeld = new bool[InputState.MouseButtonCount];
    private readonly bool[] clicks = new bool[InputState.MouseButtonCount];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vec2> fingers = new();
    private readonly HashSet<int> fingersDown = new();
    private readonly Dictionary<int, Vec2> lastFingerPositions = new();
    private readonly List<int> fingersLifted = new();
    private readonly List<Touch> frameTouches = new();
    private Vec2 mouseDelta;
    private readonly InputInUse inUse = new();
    private bool gamepadActed;

    public Vec2 MousePosition { get; set; } = new(640, 360);
    public bool TouchSupported { get; set; }
    public bool IsPhone { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Reported as the cursor lock each frame; a script locks and frees it by hand (lock requests are left pending).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Whether the mouse is over the window.</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Whether the window has the focus; false plays a player switching to another program.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The kind of input in use, judged from what was scripted as the desktop device judges real input.</summary>
    public InputKind InUse => inUse.Current;

    /// <summary>Counts as gamepad activity on the next frame (the buttons themselves arrive as the keys they stand for).</summary>
    public void UseGamepad() => gamepadActed = true;

    public void Hold(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    public void ReleaseAll()
    {
        held.Clear();
        Array.Clear(mouseHeld);
    }

    /// <summary>Pressed on the next frame only (down and up inside that frame).</summary>
    public void Tap(Key key) => taps.Add(key);

    public void HoldMouse(int button, bool held) => mouseHeld[button] = held;

    /// <summary>A press and release of a mouse button seen on the next frame.</summary>
    public void Click(int button) => clicks[button] = true;

    /// <summary>Mouse movement for the next frame, fed to "Mouse X" and "Mouse Y".</summary>
    public void MoveMouse(float dx, float dy) => mouseDelta += new Vec2(dx, dy);

    /// <summary>Overrides an axis while set; null gives it back to the keys.</summary>
    public void SetAxis(string name, float? value)
    {
        if (value is float v) axes[name] = v;
        else axes.Remove(name);
    }

    public void SetTouches(params Touch[] touches)
    {
        this.touches.Clear();
        this.touches.AddRange(touches);
    }

    /// <summary>
    /// Puts a finger down, or moves one that is down, to a screen position. Its phase follows by
    /// itself: began on the first frame, then moved or stationary. <see cref="SetTouches"/> is the
    /// explicit alternative; the two are reported together.
    /// </summary>
    public void PutFinger(int fingerId, Vec2 position) => fingers[fingerId] = position;

    /// <summary>Lifts a finger: it is reported as ended on the next frame, then no more.</summary>
    public void LiftFinger(int fingerId)
    {
        if (fingers.ContainsKey(fingerId)) fingersLifted.Add(fingerId);
    }

    public void Poll(InputState state, float deltaSeconds)
    {
        bool keyboardMouse = taps.Count > 0 || mouseDelta != Vec2.Zero || Array.IndexOf(clicks, true) >= 0;
        bool touch = touches.Count > 0 || fingers.Count > 0;
        state.InUse = inUse.Observe(touch, keyboardMouse && !gamepadActed, gamepadActed);
        gamepadActed = false;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool tap = taps.Contains(k);
            state.SetKey(k, held.Contains(k), pressedThisFrame: tap, releasedThisFrame: tap && !held.Contains(k));
        }
        taps.Clear();
        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            state.SetMouseButton(b, mouseHeld[b], pressedThisFrame: clicks[b], releasedThisFrame: clicks[b] && !mouseHeld[b]);
            clicks[b] = false;
        }
        state.ApplyKeyboardAxes();
        foreach (var (name, value) in axes) state.SetAxis(name, value);
        state.SetAxis(InputState.MouseX, mouseDelta.X);
        state.SetAxis(InputState.MouseY, mouseDelta.Y);
        mouseDelta = Vec2.Zero;
        state.SetMousePosition(MousePosition);
        state.SetTouches(CollectTouches());
        state.TouchSupported = TouchSupported;
        state.IsPhone = IsPhone;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.CursorLocked = CursorLocked;
        state.MousePresent = MousePresent;
        state.WindowFocused = WindowFocused;
    }

    /// <summary>This frame's touches, in a list kept from frame to frame so a step makes no garbage.</summary>
    private ReadOnlySpan<Touch> CollectTouches()
    {
        var all = frameTouches;
        all.Clear();
        all.AddRange(touches);
        foreach (var (id, pos) in fingers)
        {
            TouchPhase phase;
            if (fingersLifted.Contains(id)) phase = TouchPhase.Ended;
            else if (fingersDown.Add(id)) phase = TouchPhase.Began;
            else phase = lastFingerPositions.TryGetValue(id, out var last) && last == pos ? TouchPhase.Stationary : TouchPhase.Moved;
            lastFingerPositions[id] = pos;
            all.Add(new Touch(id, pos, phase));
        }
        foreach (var id in fingersLifted)
        {
            fingers.Remove(id);
            fingersDown.Remove(id);
            lastFingerPositions.Remove(id);
        }
        fingersLifted.Clear();
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(all);
    }
}
