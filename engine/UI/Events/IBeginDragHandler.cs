/*
 * Runs on the object found through IDragHandler, before its first OnDrag.
 */
namespace Engine;

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
