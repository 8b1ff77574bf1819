/*
 * Goes to the nearest handler from the hit upward, which becomes PointerPress.
 */
namespace Engine;

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}
