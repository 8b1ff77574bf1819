/*
 * Goes to the nearest handler from the mouse's hit upward.
 */
namespace Engine;

public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}
