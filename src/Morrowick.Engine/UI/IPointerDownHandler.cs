/*
 * Implemented by components that take a pointer's press ahead of their ancestors.
 */
namespace Morrowick.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
