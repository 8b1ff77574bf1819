/*
 * Goes to the object that took the press, wherever release happens.
 */
namespace Engine;

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}
