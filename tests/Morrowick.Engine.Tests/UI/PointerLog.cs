using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

/// <summary>Takes every kind of pointer event and writes them down as "kind:object:pointer".</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public readonly List<string> Events = new();
    public readonly List<PointerEventData> Data = new();

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public void Clear()
    {
        Events.Clear();
        Data.Clear();
    }

    // The UI hands one instance through a whole press, so keep what it said at each event.
    private void Add(string kind, PointerEventData e)
    {
        Events.Add($"{kind}:{Name}:{e.PointerId}");
        Data.Add(new PointerEventData
        {
            PointerId = e.PointerId, Position = e.Position, PressPosition = e.PressPosition, Delta = e.Delta,
            PressCamera = e.PressCamera, Button = e.Button, PressObject = e.PressObject, CurrentObject = e.CurrentObject,
        });
    }
}
