/*
 * Runs after OnPointerUp if release finds the pressed object, undragged.
 */
namespace Engine;

public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}
