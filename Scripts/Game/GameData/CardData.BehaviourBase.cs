using System.Numerics;

namespace Scripts;

public sealed partial class CardData
{
    /// <summary>What a card is and does; one kind per card, authored with the card.</summary>
    [Serializable]
    public abstract class BehaviourBase
    {
        [NonSerialized] private CardData? _cardData;

        /// <summary>The owning card, set at registration.</summary>
        public CardData CardData
        {
            get => _cardData ?? throw new InvalidOperationException("The card behaviour " + GetType().Name + " is not registered with a card yet.");
            internal set => _cardData = value;
        }

        public abstract CategoryType Category { get; }

        public abstract UsageType Usage { get; }

        public abstract int GetCoinCost(ICardPlayTarget? side);

        public abstract void OnDataRegister();

        public abstract void OnInitialize(ICardPlayTarget side);

        public abstract void OnPlayerBeginDrag(ICardPlayTarget side, ICardDragEnvironment drag);

        public abstract void OnPlayerDragUpdate(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition);

        public abstract void OnPlayerDragEnd(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition);

        public abstract float GetDrawWeight(ICardPlayTarget side);

        public abstract bool TryUse(ICardPlayTarget side, Vector3 point);

        /// <summary>Adds a line per authored value that would make the card misbehave.</summary>
        internal abstract void CollectProblems(List<string> problems);

        /// <summary>Finds the ground point a drag at a screen position aims at.</summary>
        protected delegate bool GroundProbe(ICardDragEnvironment drag, Vector2 screenPosition, out Vector3 position);

        /// <summary>The drag of a card aimed at the ground: the cursor follows the ground point, hidden over the cancel area.</summary>
        protected void UpdateGroundCursor(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition, GroundProbe probe)
        {
            ArgumentNullException.ThrowIfNull(drag);
            if (drag.InCancelArea(screenPosition))
            {
                drag.HideCursor();
            }
            else if (probe(drag, screenPosition, out var position))
            {
                drag.ShowCursor(position, CardData.CanUse(side));
            }
        }

        /// <summary>Releasing a card aimed at the ground: used at the ground point unless dropped on the cancel area.</summary>
        protected void EndGroundDrag(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition, GroundProbe probe)
        {
            ArgumentNullException.ThrowIfNull(drag);
            if (!drag.InCancelArea(screenPosition) && probe(drag, screenPosition, out var position))
            {
                CardData.TryUse(side, position);
            }

            drag.HideCursor();
        }
    }
}
