namespace Morrowick.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Pointer ids of the mouse buttons; touches use their finger ids, which are never negative.</summary>
    public const int LeftMousePointerId = -1;
    public const int RightMousePointerId = -2;
    public const int MiddleMousePointerId = -3;

    private readonly UiPointer?[] mousePointers = new UiPointer?[InputState.MouseButtonCount];
    private readonly Dictionary<int, UiPointer> touchPointers = new();
    private readonly HashSet<int> touchesSeen = new();
    private readonly List<int> touchesGone = new();

    public static int MousePointerId(int button) => -(button + 1);

    /// <summary>
    /// Whether a press of the left mouse button that no UI element took (a click into the game view)
    /// asks the input device to lock the cursor.
    /// </summary>
    public bool LockCursorOnGameViewClick { get; set; } = true;

    /// <summary>True in a frame in which the left mouse button went down over no raycast target.</summary>
    public bool GameViewPressedThisFrame { get; private set; }

    /// <summary>The topmost raycast-target object under the free mouse cursor; null when locked, absent or over the game view.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>How many pointers are down on the UI or the game view right now.</summary>
    public int PressedPointerCount
    {
        get
        {
            int n = touchPointers.Count;
            foreach (var p in mousePointers) if (p is not null) n++;
            return n;
        }
    }

    /// <summary>Early in the frame: turns this frame's mouse and touches into down, drag, up and click events, then updates button looks.</summary>
    internal void ProcessEvents()
    {
        var input = Scene.Loop.Input;
        GameViewPressedThisFrame = false;
        BuildNodes(input.ScreenWidth, input.ScreenHeight);
        ProcessMouse(input);
        ProcessTouches(input);
        UpdateButtons();
    }

    private void ProcessMouse(InputState input)
    {
        var pos = input.MousePosition;
        if (input.CursorLocked || !input.MousePresent)
        {
            // Locking mid-press cancels the press: no click comes of it.
            HoveredObject = null;
            for (int b = 0; b < mousePointers.Length; b++)
            {
                if (mousePointers[b] is { } held) Release(held, pos, allowClick: false);
                mousePointers[b] = null;
            }
            return;
        }
        HoveredObject = HitTest(pos);
        for (int b = 0; b < mousePointers.Length; b++)
        {
            var p = mousePointers[b];
            if (p is not null && pos != p.Data.Position) Drag(p, pos);
            if (input.GetMouseButtonDown(b))
            {
                if (p is not null) Release(p, pos, allowClick: false);
                p = Press(MousePointerId(b), b, pos, input);
            }
            if (p is null) continue;
            if (input.GetMouseButtonUp(b) || !input.GetMouseButton(b))
            {
                mousePointers[b] = null;
                Release(p, pos, allowClick: input.GetMouseButtonUp(b));
            }
            else
            {
                mousePointers[b] = p;
            }
        }
    }

    private void ProcessTouches(InputState input)
    {
        touchesSeen.Clear();
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int id = t.FingerId;
            if (!touchesSeen.Add(id)) continue;
            touchPointers.TryGetValue(id, out var p);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (p is not null) ReleaseTouch(p, t.Position, allowClick: false);
                    touchPointers[id] = Press(id, -1, t.Position, input);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    // A finger first seen mid-gesture (its start fell between polls) is pressed where it is now.
                    if (p is null) touchPointers[id] = Press(id, -1, t.Position, input);
                    else if (t.Position != p.Data.Position) Drag(p, t.Position);
                    break;
                case TouchPhase.Ended:
                    // A tap that began and ended between two polls still counts as a tap.
                    p ??= Press(id, -1, t.Position, input);
                    if (t.Position != p.Data.Position) Drag(p, t.Position);
                    ReleaseTouch(p, t.Position, allowClick: true);
                    break;
                case TouchPhase.Canceled:
                    if (p is not null) ReleaseTouch(p, t.Position, allowClick: false);
                    break;
            }
        }
        touchesGone.Clear();
        foreach (var id in touchPointers.Keys)
        {
            if (!touchesSeen.Contains(id)) touchesGone.Add(id);
        }
        foreach (var id in touchesGone)
        {
            var p = touchPointers[id];
            ReleaseTouch(p, p.Data.Position, allowClick: false);
        }
    }

    private void ReleaseTouch(UiPointer p, Vec2 pos, bool allowClick)
    {
        touchPointers.Remove(p.Data.PointerId);
        Release(p, pos, allowClick);
    }

    private UiPointer Press(int pointerId, int button, Vec2 pos, InputState input)
    {
        var hit = HitTest(pos);
        var down = FindHandler<IPointerDownHandler>(hit);
        var pressTarget = down ?? FindHandler<IPointerClickHandler>(hit);
        var data = new PointerEventData
        {
            PointerId = pointerId,
            Button = button,
            Position = pos,
            PressPosition = pos,
            Delta = Vec2.Zero,
            PressCamera = null,
            PressObject = pressTarget,
            CurrentObject = hit,
        };
        var pointer = new UiPointer(data, pressTarget, FindHandler<IDragHandler>(hit));
        if (hit is null && button == 0)
        {
            GameViewPressedThisFrame = true;
            if (LockCursorOnGameViewClick) input.RequestCursorLock();
        }
        if (down is not null) Execute<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
        return pointer;
    }

    private void Drag(UiPointer p, Vec2 pos)
    {
        var data = p.Data;
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.CurrentObject = HitTest(pos);
        if (p.DragTarget is { } target) Execute<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(UiPointer p, Vec2 pos, bool allowClick)
    {
        var data = p.Data;
        data.Delta = pos - data.Position;
        data.Position = pos;
        var hit = HitTest(pos);
        data.CurrentObject = hit;
        if (p.PressTarget is not { } target) return;
        Execute<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));
        // A click needs the release over the same element that took the press.
        if (allowClick && FindHandler<IPointerClickHandler>(hit) == target)
            Execute<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));
    }

    /// <summary>The nearest object, from <paramref name="start"/> up through its ancestors, with a live handler of the kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (!o.IsAlive) return null;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
            }
        }
        return null;
    }

    /// <summary>Calls every live handler of the kind on the object; a failing handler is logged and the others still run.</summary>
    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target.IsAlive) return;
        // Handlers may add or remove components; call a snapshot.
        var handlers = new List<Component>(2);
        foreach (var c in target.Components)
        {
            if (c is T) handlers.Add(c);
        }
        foreach (var c in handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                call((T)(object)c, data);
            }
            catch (Exception ex) when (!Scene.Loop.RethrowComponentExceptions)
            {
                Scene.Loop.Log.Error($"{c.GetType().Name}.{typeof(T).Name} failed: {ex.GetType().Name}: {ex.Message}", c);
            }
        }
    }

    private void UpdateButtons()
    {
        var hovered = HoveredObject;
        foreach (var node in nodes)
        {
            var comps = node.Obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiButton button && button.IsActiveAndEnabled) button.RefreshState(hovered);
            }
        }
    }
}
