/*
 * Called from the object left outward, before any OnPointerEnter runs.
 */
namespace Engine;

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}
