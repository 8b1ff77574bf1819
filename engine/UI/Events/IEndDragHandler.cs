/*
 * Runs on release after OnPointerUp, only if a drag began.
 */
namespace Engine;

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}
