using System.Numerics;

namespace Scripts;

public sealed partial class CardData
{
    /// <summary>
    /// The player's drag of a card aimed at a ground point (spells and summons): a cursor of the
    /// card's radius follows the aimed point, hidden over the cancel area, and releasing the card
    /// outside that area uses it there.
    /// </summary>
    [Serializable]
    public abstract class GroundAimedBehaviour : BehaviourBase
    {
        /// <summary>The radius of the drag cursor.</summary>
        protected abstract float DragCursorRadius { get; }

        public sealed override void OnPlayerBeginDrag(ICardPlayTarget side, ICardDragEnvironment drag)
        {
            ArgumentNullException.ThrowIfNull(drag);
            drag.SetCursorRadius(DragCursorRadius);
        }

        public sealed override void OnPlayerDragUpdate(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition)
        {
            ArgumentNullException.ThrowIfNull(drag);
            if (drag.InCancelArea(screenPosition))
            {
                drag.HideCursor();
            }
            else if (TryGetAimedPoint(drag, screenPosition, out var position))
            {
                drag.ShowCursor(position, CardData.CanUse(side));
            }
        }

        public sealed override void OnPlayerDragEnd(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition)
        {
            ArgumentNullException.ThrowIfNull(drag);
            if (!drag.InCancelArea(screenPosition) && TryGetAimedPoint(drag, screenPosition, out var position))
            {
                CardData.TryUse(side, position);
            }

            drag.HideCursor();
        }

        /// <summary>The ground point a drag at a screen position aims at.</summary>
        protected abstract bool TryGetAimedPoint(ICardDragEnvironment drag, Vector2 screenPosition, out Vector3 position);
    }
}
