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
    }
}
