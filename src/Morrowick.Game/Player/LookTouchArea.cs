using Morrowick.Engine.UI;

namespace Morrowick.Game.Player;

/// <summary>
/// The swipe area for looking. One pointer owns it from its press to its release; each drag of
/// that pointer adds look through <see cref="PlayerInputState.AddLook"/>, right to turn right and
/// up to look up.
/// </summary>
public sealed class LookTouchArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int NoPointer = int.MinValue;

    public float sensitivity = 0.12f;

    /// <summary>
    /// The longest drag one event may add, as a fraction of the screen's shorter side: a finger
    /// that jumps (a dropped frame, a second finger mistaken for the first) cannot spin the view.
    /// </summary>
    public float maximumDeltaPerEvent = 0.08f;

    public int pointerId = NoPointer;
    public Vec2 lastPosition;

    protected override void OnCreate() => PlayerInputState.Clock = Time;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pointerId != NoPointer)
        {
            return;
        }
        pointerId = eventData.PointerId;
        lastPosition = eventData.Position;
        PlayerInputState.MarkTouchInput();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pointerId == NoPointer || eventData.PointerId != pointerId)
        {
            return;
        }
        // Pointer positions count pixels down from the top; a drag upwards must look up.
        Vec2 position = eventData.Position;
        var delta = new Vec2(position.X - lastPosition.X, lastPosition.Y - position.Y);
        lastPosition = position;

        float limit = MathF.Max(maximumDeltaPerEvent * Math.Min(Input.ScreenWidth, Input.ScreenHeight), 1f);
        if (delta.LengthSquared() > limit * limit)
        {
            delta = delta / delta.Length() * limit;
        }
        PlayerInputState.AddLook(delta * sensitivity);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointerId == NoPointer || eventData.PointerId != pointerId)
        {
            return;
        }
        ResetPointer();
    }

    protected override void OnDisable() => ResetPointer();

    private void ResetPointer()
    {
        pointerId = NoPointer;
        lastPosition = Vec2.Zero;
    }
}
