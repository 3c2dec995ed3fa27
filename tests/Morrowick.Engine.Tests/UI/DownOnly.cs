using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

/// <summary>A handler of pointer down alone, to see which object a press bubbles to.</summary>
internal sealed class DownOnly : Component, IPointerDownHandler
{
    public int Downs;

    public void OnPointerDown(PointerEventData e) => Downs++;
}
