namespace Scripts;

/// <summary>A world object the player can tap. The battlefield input offers a tap to the handlers under the pointer, best placed first, until one takes it.</summary>
public interface IPlayerInputTapHandler : IPointerDownHandler
{
    /// <summary>How far the handler reaches for a tap beside it; a larger radius wins over nearby colliders.</summary>
    float PriorityRadius { get; }

    /// <summary>True when the handler took the tap.</summary>
    new bool OnPointerDown(PointerEventData eventData);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown(eventData);
}
