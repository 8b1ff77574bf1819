/*
 * Called on every processed frame of a drag, even without movement.
 */
namespace Engine;

public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}
