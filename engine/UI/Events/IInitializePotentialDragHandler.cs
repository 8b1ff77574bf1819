/*
 * Runs at the press, before the drag threshold is tested.
 */
namespace Engine;

public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
