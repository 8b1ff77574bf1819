using System.Numerics;

namespace Scripts;

public sealed partial class CardData
{
    /// <summary>Casts a battle action at a ground point.</summary>
    [Serializable]
    public sealed class Spell : GroundAimedBehaviour
    {
        /// <summary>Ground points lower than this are moved onto the navigation mesh (off the water).</summary>
        public const float SampleBelowHeight = 2.25f;

        private int _coinCost;

        /// <summary>Address of the battle action template the spell casts.</summary>
        private string _battleActionReference = string.Empty;

        [NonSerialized] private float _radius;

        public int CoinCost
        {
            get => _coinCost;
            internal set => _coinCost = value;
        }

        public string BattleActionReference
        {
            get => _battleActionReference;
            internal set => _battleActionReference = value ?? string.Empty;
        }

        /// <summary>The action's area radius; the battle sets it when it loads the action template.</summary>
        public float Radius
        {
            get => _radius;
            set => _radius = value;
        }

        public override CategoryType Category => CategoryType.Spell;

        public override UsageType Usage => UsageType.Spell;

        protected override float DragCursorRadius => _radius;

        /// <summary>The ground point under the finger; a low point is moved onto the nearest walkable ground.</summary>
        public static bool TryGetGroundPosition(ICardDragEnvironment drag, Vector2 screenPosition, out Vector3 position)
        {
            ArgumentNullException.ThrowIfNull(drag);
            if (!drag.TryGetGroundPosition(screenPosition, out position))
            {
                return false;
            }

            if (position.Y < SampleBelowHeight)
            {
                position = drag.SampleNavigation(position);
            }

            return true;
        }

        public override int GetCoinCost(ICardPlayTarget? side) => _coinCost;

        public override float GetDrawWeight(ICardPlayTarget side) => 1f;

        public override void OnDataRegister()
        {
        }

        public override void OnInitialize(ICardPlayTarget side)
        {
            ArgumentNullException.ThrowIfNull(side);
            side.RegisterSpell(this);
        }

        public override bool TryUse(ICardPlayTarget side, Vector3 point)
        {
            ArgumentNullException.ThrowIfNull(side);
            side.UseSpell(this, point);
            return true;
        }

        internal override void CollectProblems(List<string> problems)
        {
        }

        protected override bool TryGetAimedPoint(ICardDragEnvironment drag, Vector2 screenPosition, out Vector3 position) =>
            TryGetGroundPosition(drag, screenPosition, out position);
    }
}
