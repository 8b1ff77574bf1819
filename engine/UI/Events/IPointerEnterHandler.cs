/*
 * Called from the outermost newly hovered ancestor down to the hit.
 */
namespace Engine;

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
