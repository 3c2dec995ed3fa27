using Morrowick.Engine.UI;

namespace Morrowick.Game.Player;

/// <summary>
/// The on-screen movement stick. One pointer owns it from its press to its release; the offset of
/// that pointer from the area's pivot, over <see cref="radius"/>, is written to
/// <see cref="PlayerInputState.Move"/> with no dead zone and held to length 1.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Marks the stick as owned by no pointer; no platform hands out this id.</summary>
    public const int NoPointer = int.MinValue;

    public RectTransform? area;
    public RectTransform? knob;
    public float radius = 72f;
    public int pointerId = NoPointer;

    /// <summary>Set-up entry for building the controls; only stores the fields.</summary>
    public void Configure(RectTransform? touchArea, RectTransform? handle, float movementRadius)
    {
        area = touchArea;
        knob = handle;
        radius = movementRadius;
    }

    protected override void OnCreate() => PlayerInputState.Clock = Time;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pointerId != NoPointer)
        {
            return;
        }
        pointerId = eventData.PointerId;
        PlayerInputState.MarkTouchInput();
        UpdateValue(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pointerId == NoPointer || eventData.PointerId != pointerId)
        {
            return;
        }
        PlayerInputState.MarkTouchInput();
        UpdateValue(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointerId == NoPointer || eventData.PointerId != pointerId)
        {
            return;
        }
        ResetValue();
    }

    protected override void OnDisable() => ResetValue();

    private void UpdateValue(PointerEventData eventData)
    {
        RectTransform? reference = EngineObject.Exists(area) ? area : GetComponent<RectTransform>();
        if (reference is null)
        {
            return;
        }
        if (!Scene.UI.ScreenPointToLocalPoint(reference, eventData.Position, eventData.PressCamera, out Vec2 point))
        {
            point = Vec2.Zero;
        }

        // A scene that forgot the radius must not fill the input with infinities.
        Vec2 value = radius > 0f ? point / radius : Vec2.Zero;
        if (value.LengthSquared() > 1f)
        {
            value /= value.Length();
        }
        PlayerInputState.Move = value;
        if (EngineObject.Exists(knob))
        {
            knob.AnchoredPosition = value * radius;
        }
    }

    private void ResetValue()
    {
        pointerId = NoPointer;
        PlayerInputState.Move = Vec2.Zero;
        if (EngineObject.Exists(knob))
        {
            knob.AnchoredPosition = Vec2.Zero;
        }
    }
}
