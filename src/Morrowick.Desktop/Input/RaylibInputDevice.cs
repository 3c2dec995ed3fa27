using Raylib_cs;

namespace Morrowick.Desktop.Input;

/// <summary>
/// Feeds the engine's input from raylib once per frame: keys by their physical position, the mouse
/// (its movement only while the cursor is locked for mouse look), touches, the screen size and the
/// first connected gamepad. Button presses are queued as they arrive, so a press and release
/// inside one frame still counts once, and the kind of input in use is judged from each frame's
/// activity.
/// </summary>
/// <remarks>
/// The gamepad plays through the same inputs the game already reads, so no game code knows about
/// it: the south face button is a Space press (interact), the west and east face buttons a right
/// mouse press (bark), a shoulder or trigger holds Left Shift (run), the left stick adds to
/// "Horizontal"/"Vertical" and the right stick to "Mouse X"/"Mouse Y".
/// </remarks>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel of movement, as the usual engines' mouse axes; the motor turns one unit into one degree at sensitivity 1.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Frames whose mouse movement is thrown away after locking: the cursor's jump to the window centre arrives as one huge delta.</summary>
    public const int LockSettleFrames = 2;

    /// <summary>Stick deflection below this reads as rest; worn sticks drift by about this much.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Mouse axis units per second at full right-stick deflection (degrees per second at sensitivity 1).</summary>
    public const float StickLookUnitsPerSecond = 150f;

    /// <summary>An analogue trigger counts as held past this (its range is −1 released to 1 fully pressed).</summary>
    public const float TriggerHeldAbove = 0.5f;

    private const int MaxGamepads = 4;

    private static readonly (Key Key, KeyboardKey Primary, KeyboardKey Alternate)[] KeyMap =
    {
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.F, KeyboardKey.F, KeyboardKey.Null),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.Null),
        (Key.RightShift, KeyboardKey.RightShift, KeyboardKey.Null),
        (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.Null),
        (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.Null),
        (Key.RightAlt, KeyboardKey.RightAlt, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null), (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.G, KeyboardKey.G, KeyboardKey.Null), (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.I, KeyboardKey.I, KeyboardKey.Null), (Key.J, KeyboardKey.J, KeyboardKey.Null),
        (Key.K, KeyboardKey.K, KeyboardKey.Null), (Key.L, KeyboardKey.L, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null), (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.O, KeyboardKey.O, KeyboardKey.Null), (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null), (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null), (Key.X, KeyboardKey.X, KeyboardKey.Null),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null), (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.Digit0, KeyboardKey.Zero, KeyboardKey.Kp0), (Key.Digit1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.Digit2, KeyboardKey.Two, KeyboardKey.Kp2), (Key.Digit3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.Digit4, KeyboardKey.Four, KeyboardKey.Kp4), (Key.Digit5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.Digit6, KeyboardKey.Six, KeyboardKey.Kp6), (Key.Digit7, KeyboardKey.Seven, KeyboardKey.Kp7),
        (Key.Digit8, KeyboardKey.Eight, KeyboardKey.Kp8), (Key.Digit9, KeyboardKey.Nine, KeyboardKey.Kp9),
        (Key.RightControl, KeyboardKey.RightControl, KeyboardKey.Null),
        (Key.CapsLock, KeyboardKey.CapsLock, KeyboardKey.Null),
        (Key.Backquote, KeyboardKey.Grave, KeyboardKey.Null),
        (Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract),
        (Key.Equal, KeyboardKey.Equal, KeyboardKey.Null),
        (Key.LeftBracket, KeyboardKey.LeftBracket, KeyboardKey.Null),
        (Key.RightBracket, KeyboardKey.RightBracket, KeyboardKey.Null),
        (Key.Semicolon, KeyboardKey.Semicolon, KeyboardKey.Null),
        (Key.Apostrophe, KeyboardKey.Apostrophe, KeyboardKey.Null),
        (Key.Comma, KeyboardKey.Comma, KeyboardKey.Null),
        (Key.Period, KeyboardKey.Period, KeyboardKey.KpDecimal),
        (Key.Slash, KeyboardKey.Slash, KeyboardKey.KpDivide),
        (Key.Backslash, KeyboardKey.Backslash, KeyboardKey.Null),
        (Key.Insert, KeyboardKey.Insert, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
        (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
    };

    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private static readonly Dictionary<int, Key> ByRaylibKey = BuildReverseMap();

    private readonly bool[] queuedPress = new bool[(int)Key.Count];
    private readonly Dictionary<int, Vec2> lastTouches = new();
    private readonly Dictionary<int, Vec2> touchesNow = new();
    private readonly List<Touch> touches = new();
    private int settleFrames;
    private bool padRunHeldBefore;
    private int lastWidth = 1280;
    private int lastHeight = 720;
    private readonly MouseButtonQueue clicks = new(InputState.MouseButtonCount);
    private readonly InputInUse inUse = new();
    private bool hookTried;
    private Vec2 lastMousePosition = new(float.NaN, float.NaN);
    private bool keyboardActed;
    private bool mouseActed;

    /// <summary>Whether the cursor is hidden and held for mouse look.</summary>
    public bool CursorLocked { get; private set; }

    /// <summary>Whether lock requests (a click into the game view) are honoured; off, the cursor stays free.</summary>
    public bool AllowCursorLock { get; set; } = true;

    /// <summary>The player's mouse sensitivity: multiplies the turn per pixel, linearly (no acceleration).</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>The player's right-stick sensitivity: multiplies the stick's turn rate.</summary>
    public float StickLookSensitivity { get; set; } = 1f;

    /// <summary>Moving the mouse or the right stick up looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>The gamepad read last frame, or −1 when none is connected.</summary>
    public int Gamepad { get; private set; } = -1;

    /// <summary>Raised with the new state whenever the cursor is locked or freed.</summary>
    public event Action<bool>? CursorLockChanged;

    /// <summary>Whether quick clicks are heard as they happen; otherwise buttons are read once a frame.</summary>
    public bool ClickQueueInstalled => GlfwMouseButtonHook.Installed;

    public void Poll(InputState state, float deltaSeconds)
    {
        if (!hookTried)
        {
            // Once the window exists; the events of this frame were already gathered by raylib.
            hookTried = true;
            GlfwMouseButtonHook.TryInstall(clicks);
        }
        keyboardActed = false;
        mouseActed = false;
        DrainKeyQueue();
        bool focused = Raylib.IsWindowFocused();
        var pad = ReadGamepad();

        PollKeys(state, pad);
        PollCursorLock(state, focused);
        PollMouse(state, pad);
        PollTouches(state);
        PollAxes(state, pad, deltaSeconds);

        // Touch is decided by the latest input, not once for the run: a mouse click after a
        // touch is a mouse click.
        state.InUse = inUse.Observe(state.TouchCount > 0, keyboardActed || mouseActed, pad.Acted);

        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimised window reports 0×0; lay out for the last real size rather than for nothing.
        if (w > 0 && h > 0)
        {
            lastWidth = w;
            lastHeight = h;
        }
        state.ScreenWidth = lastWidth;
        state.ScreenHeight = lastHeight;
        state.IsPhone = false;
        state.TouchSupported = state.InUse == InputKind.Touch;
        state.WindowFocused = focused;
        state.SetActionFromDevice(InputAction.Use, pad.InteractHeld, pad.InteractPressed);
        state.SetActionFromDevice(InputAction.Bark, pad.BarkHeld, pad.BarkPressed);
        // The press is the first frame held, so a run set to toggle flips on the pad's button too.
        state.SetActionFromDevice(InputAction.Run, pad.RunHeld, pad.RunHeld && !padRunHeldBefore);
        padRunHeldBefore = pad.RunHeld;
        state.SetActionFromDevice(InputAction.Menu, pad.MenuHeld, pad.MenuPressed);
    }

    /// <summary>Locks the cursor for mouse look now (the window must have focus to keep it).</summary>
    public void LockCursor()
    {
        if (CursorLocked) return;
        Raylib.DisableCursor();
        CursorLocked = true;
        settleFrames = LockSettleFrames;
        CursorLockChanged?.Invoke(true);
    }

    public void UnlockCursor()
    {
        if (!CursorLocked) return;
        Raylib.EnableCursor();
        CursorLocked = false;
        CursorLockChanged?.Invoke(false);
    }

    // raylib queues every key that went down since the last frame, even one released again before
    // the frame ended; IsKeyPressed alone misses such a quick tap.
    private void DrainKeyQueue()
    {
        Array.Clear(queuedPress);
        for (int guard = 0; guard < 64; guard++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0) break;
            if (ByRaylibKey.TryGetValue(code, out var key)) queuedPress[(int)key] = true;
        }
    }

    private void PollKeys(InputState state, GamepadFrame pad)
    {
        foreach (var (key, primary, alternate) in KeyMap)
        {
            bool held = Raylib.IsKeyDown(primary) || (alternate != KeyboardKey.Null && Raylib.IsKeyDown(alternate));
            bool pressed = queuedPress[(int)key] || Raylib.IsKeyPressed(primary) || (alternate != KeyboardKey.Null && Raylib.IsKeyPressed(alternate));
            bool released = Raylib.IsKeyReleased(primary) || (alternate != KeyboardKey.Null && Raylib.IsKeyReleased(alternate)) || (pressed && !held);
            keyboardActed |= pressed;
            if (key == Key.Space)
            {
                held |= pad.InteractHeld;
                pressed |= pad.InteractPressed;
                released |= pad.InteractReleased;
            }
            else if (key == Key.LeftShift)
            {
                held |= pad.RunHeld;
            }
            else if (pad.Arrow(key) is { } arrow)
            {
                // The pad's cross walks the menus as the arrow keys do.
                held |= arrow.Held;
                pressed |= arrow.Pressed;
            }
            state.SetKey(key, held, pressed, released && !held);
        }
    }

    private void PollCursorLock(InputState state, bool focused)
    {
        var request = state.TakeCursorLockRequest();
        if (CursorLocked)
        {
            // Esc, or the window losing focus, always gives the cursor back.
            if (!focused || state.GetKeyDown(Key.Escape) || request == false) UnlockCursor();
        }
        else if (request == true && focused && AllowCursorLock)
        {
            LockCursor();
        }
        state.CursorLocked = CursorLocked;
    }

    private void PollMouse(InputState state, GamepadFrame pad)
    {
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            var button = MouseButtons[b];
            bool held = Raylib.IsMouseButtonDown(button);
            var (queuedPress, queuedRelease) = clicks.Take(b);
            bool pressed = queuedPress || Raylib.IsMouseButtonPressed(button);
            bool released = queuedRelease || Raylib.IsMouseButtonReleased(button);
            mouseActed |= pressed;
            if (b == 1)
            {
                held |= pad.BarkHeld;
                pressed |= pad.BarkPressed;
                released |= pad.BarkReleased;
            }
            state.SetMouseButton(b, held, pressed, released && !held);
        }
        var position = ToRenderPixels(Raylib.GetMousePosition());
        state.SetMousePosition(position);
        state.MousePresent = CursorLocked || Raylib.IsCursorOnScreen();
        if (!CursorLocked && state.MousePresent && !float.IsNaN(lastMousePosition.X) && position != lastMousePosition) mouseActed = true;
        lastMousePosition = position;
        if (Raylib.GetMouseWheelMove() != 0f) mouseActed = true;

        if (!CursorLocked) return;
        var delta = Raylib.GetMouseDelta();
        if (settleFrames > 0)
        {
            settleFrames--;
            return;
        }
        if (delta.X != 0f || delta.Y != 0f) mouseActed = true;
        // Screen y grows downwards; the axis grows upwards, so moving the mouse up looks up.
        var look = MouseLook(delta, MouseSensitivity, InvertY);
        state.AddToAxis(InputState.MouseX, look.X);
        state.AddToAxis(InputState.MouseY, look.Y);
    }

    private void PollTouches(InputState state)
    {
        touches.Clear();
        touchesNow.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var pos = ToRenderPixels(Raylib.GetTouchPosition(i));
            if (!touchesNow.TryAdd(id, pos)) continue;
            var phase = !lastTouches.TryGetValue(id, out var last) ? TouchPhase.Began
                : last == pos ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(id, pos, phase));
        }
        foreach (var (id, pos) in lastTouches)
        {
            if (!touchesNow.ContainsKey(id)) touches.Add(new Touch(id, pos, TouchPhase.Ended));
        }
        lastTouches.Clear();
        foreach (var (id, pos) in touchesNow) lastTouches[id] = pos;
        state.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));
    }

    private void PollAxes(InputState state, GamepadFrame pad, float deltaSeconds)
    {
        state.ApplyKeyboardAxes();
        if (pad.Move != Vec2.Zero)
        {
            // Keyboard and stick together never make more than full deflection.
            var sum = new Vec2(state.GetAxisRaw(InputState.Horizontal), state.GetAxisRaw(InputState.Vertical)) + pad.Move;
            if (sum.LengthSquared() > 1f) sum = Vec2.Normalize(sum);
            state.SetAxis(InputState.Horizontal, sum.X);
            state.SetAxis(InputState.Vertical, sum.Y);
        }
        if (pad.Look != Vec2.Zero && deltaSeconds > 0f)
        {
            var look = StickLook(pad.Look, StickLookSensitivity, InvertY, deltaSeconds);
            state.AddToAxis(InputState.MouseX, look.X);
            state.AddToAxis(InputState.MouseY, look.Y);
        }
    }

    private GamepadFrame ReadGamepad()
    {
        Gamepad = -1;
        for (int i = 0; i < MaxGamepads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                Gamepad = i;
                break;
            }
        }
        if (Gamepad < 0) return default;
        int p = Gamepad;
        bool Down(GamepadButton b) => Raylib.IsGamepadButtonDown(p, b);
        bool Pressed(GamepadButton b) => Raylib.IsGamepadButtonPressed(p, b);
        bool Released(GamepadButton b) => Raylib.IsGamepadButtonReleased(p, b);
        float Axis(GamepadAxis a) => Raylib.GetGamepadAxisMovement(p, a);

        // Stick y grows downwards, like the screen.
        var move = DeadZone(new Vec2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY)));
        var look = DeadZone(new Vec2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY)));
        bool run = Down(GamepadButton.LeftTrigger1) || Down(GamepadButton.RightTrigger1)
                   || Down(GamepadButton.LeftTrigger2) || Down(GamepadButton.RightTrigger2)
                   || Axis(GamepadAxis.LeftTrigger) > TriggerHeldAbove || Axis(GamepadAxis.RightTrigger) > TriggerHeldAbove;
        bool anyPressed = false;
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++) anyPressed |= Pressed(b);
        return new GamepadFrame(
            anyPressed || move != Vec2.Zero || look != Vec2.Zero,
            move, look,
            Down(GamepadButton.RightFaceDown), Pressed(GamepadButton.RightFaceDown), Released(GamepadButton.RightFaceDown),
            Down(GamepadButton.RightFaceLeft) || Down(GamepadButton.RightFaceRight),
            Pressed(GamepadButton.RightFaceLeft) || Pressed(GamepadButton.RightFaceRight),
            Released(GamepadButton.RightFaceLeft) || Released(GamepadButton.RightFaceRight),
            run,
            Down(GamepadButton.MiddleRight), Pressed(GamepadButton.MiddleRight),
            new PadArrow(Down(GamepadButton.LeftFaceUp), Pressed(GamepadButton.LeftFaceUp)),
            new PadArrow(Down(GamepadButton.LeftFaceDown), Pressed(GamepadButton.LeftFaceDown)),
            new PadArrow(Down(GamepadButton.LeftFaceLeft), Pressed(GamepadButton.LeftFaceLeft)),
            new PadArrow(Down(GamepadButton.LeftFaceRight), Pressed(GamepadButton.LeftFaceRight)));
    }

    /// <summary>"Mouse X"/"Mouse Y" for a movement in screen pixels: linear in the movement (no acceleration); screen y grows downwards, the axis upwards.</summary>
    internal static Vec2 MouseLook(Vec2 pixels, float sensitivity, bool invertY)
    {
        float perPixel = MouseAxisPerPixel * sensitivity;
        return new Vec2(pixels.X * perPixel, (invertY ? pixels.Y : -pixels.Y) * perPixel);
    }

    /// <summary>The axes the right stick adds over a frame; the stick's y already grows upwards.</summary>
    internal static Vec2 StickLook(Vec2 stick, float sensitivity, bool invertY, float deltaSeconds)
    {
        float rate = StickLookUnitsPerSecond * sensitivity * deltaSeconds;
        return new Vec2(stick.X * rate, (invertY ? -stick.Y : stick.Y) * rate);
    }

    /// <summary>Every engine key raylib is read for.</summary>
    internal static IEnumerable<Key> MappedKeys => KeyMap.Select(k => k.Key);

    /// <summary>Rest inside the dead zone; beyond it the deflection rescales to reach 1 at the rim, capped at length 1.</summary>
    internal static Vec2 DeadZone(Vec2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vec2.Zero;
        float m = stick.Length();
        if (m <= StickDeadZone) return Vec2.Zero;
        float scaled = MathF.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        return stick / m * scaled;
    }

    /// <summary>raylib reports pointer positions in window units; on a scaled display the render target has more pixels.</summary>
    private static Vec2 ToRenderPixels(Vec2 p)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (sw <= 0 || sh <= 0 || rw <= 0 || rh <= 0) return p;
        return new Vec2(p.X * rw / sw, p.Y * rh / sh);
    }

    private static Dictionary<int, Key> BuildReverseMap()
    {
        var map = new Dictionary<int, Key>();
        foreach (var (key, primary, alternate) in KeyMap)
        {
            map[(int)primary] = key;
            if (alternate != KeyboardKey.Null) map[(int)alternate] = key;
        }
        return map;
    }

    private readonly record struct GamepadFrame(
        bool Acted,
        Vec2 Move, Vec2 Look,
        bool InteractHeld, bool InteractPressed, bool InteractReleased,
        bool BarkHeld, bool BarkPressed, bool BarkReleased,
        bool RunHeld,
        bool MenuHeld, bool MenuPressed,
        PadArrow Up, PadArrow Down, PadArrow Left, PadArrow Right)
    {
        public PadArrow? Arrow(Key key) => key switch
        {
            Key.Up => Up,
            Key.Down => Down,
            Key.Left => Left,
            Key.Right => Right,
            _ => null,
        };
    }

    private readonly record struct PadArrow(bool Held, bool Pressed);
}
