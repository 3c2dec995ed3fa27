namespace Morrowick.Engine;

/// <summary>
/// An input device driven by a test or a bot: hold and release keys, tap them for one frame, move the
/// mouse, click, set touches. What is queued applies on the next frame's poll.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _taps = new();
    private readonly bool[] _mouseHeld = new bool[InputState.MouseButtonCount];
    private readonly bool[] _clicks = new bool[InputState.MouseButtonCount];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<Touch> _touches = new();
    private Vec2 _mouseDelta;

    public Vec2 MousePosition { get; set; } = new(640, 360);
    public bool TouchSupported { get; set; }
    public bool IsPhone { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    public void ReleaseAll()
    {
        _held.Clear();
        Array.Clear(_mouseHeld);
    }

    /// <summary>Pressed on the next frame only (down and up inside that frame).</summary>
    public void Tap(Key key) => _taps.Add(key);

    public void HoldMouse(int button, bool held) => _mouseHeld[button] = held;

    /// <summary>A press and release of a mouse button seen on the next frame.</summary>
    public void Click(int button) => _clicks[button] = true;

    /// <summary>Mouse movement for the next frame, fed to "Mouse X" and "Mouse Y".</summary>
    public void MoveMouse(float dx, float dy) => _mouseDelta += new Vec2(dx, dy);

    /// <summary>Overrides an axis while set; null gives it back to the keys.</summary>
    public void SetAxis(string name, float? value)
    {
        if (value is float v) _axes[name] = v;
        else _axes.Remove(name);
    }

    public void SetTouches(params Touch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void Poll(InputState state, float deltaSeconds)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool tap = _taps.Contains(k);
            state.SetKey(k, _held.Contains(k), pressedThisFrame: tap, releasedThisFrame: tap && !_held.Contains(k));
        }
        _taps.Clear();
        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            state.SetMouseButton(b, _mouseHeld[b], pressedThisFrame: _clicks[b], releasedThisFrame: _clicks[b] && !_mouseHeld[b]);
            _clicks[b] = false;
        }
        state.ApplyKeyboardAxes();
        foreach (var (name, value) in _axes) state.SetAxis(name, value);
        state.SetAxis(InputState.MouseX, _mouseDelta.X);
        state.SetAxis(InputState.MouseY, _mouseDelta.Y);
        _mouseDelta = Vec2.Zero;
        state.SetMousePosition(MousePosition);
        state.SetTouches(_touches.ToArray());
        state.TouchSupported = TouchSupported;
        state.IsPhone = IsPhone;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
    }
}
