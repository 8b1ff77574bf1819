using System.Numerics;

namespace Scripts;

public sealed partial class CardData
{
    /// <summary>Places a building on a free slot; played only by dropping it on a slot.</summary>
    [Serializable]
    public sealed class Building : BehaviourBase
    {
        /// <summary>Buildings priced at this or more never get dearer with the count already built.</summary>
        public const int UnscaledCostFrom = 30;

        private BuildingData? _buildingData;

        [NonSerialized] private bool _isWoodStorage;

        public static Color AvailableColor { get; } = new(1f, 1f, 0.47f, 1f);

        public static Color UnavailableColor { get; } = new(0.75f, 0.36f, 0.33f, 0.69f);

        public BuildingData BuildingData
        {
            get => _buildingData ?? throw new InvalidOperationException("The building card has no building data.");
            internal set => _buildingData = value;
        }

        /// <summary>An economic building whose template stores wood; the battle sets it when it loads the template.</summary>
        public bool IsWoodStorage
        {
            get => _isWoodStorage;
            set => _isWoodStorage = value && _buildingData is { Category: BuildingData.CategoryType.Economic };
        }

        public override CategoryType Category => CategoryType.Building;

        public override UsageType Usage => BuildingData.Usage;

        /// <summary>
        /// The building's price, times one more than the number the side already has, unless it's a
        /// defence or costs 30 or more. Without a side (card screens) the base price.
        /// </summary>
        public static int GetCoinCost(BuildingData data, ICardPlayTarget? side)
        {
            ArgumentNullException.ThrowIfNull(data);
            var cost = data.Cost;
            if (side is null || data.Category == BuildingData.CategoryType.Defense || cost >= UnscaledCostFrom)
            {
                return cost;
            }

            return cost * (side.GetBuildingCount(data) + 1);
        }

        public override int GetCoinCost(ICardPlayTarget? side) => GetCoinCost(BuildingData, side);

        /// <summary>
        /// A building at its maximum count is all but never drawn; a first economic building is
        /// drawn almost surely, a fourth never.
        /// </summary>
        public override float GetDrawWeight(ICardPlayTarget side)
        {
            ArgumentNullException.ThrowIfNull(side);
            var data = BuildingData;
            var count = side.GetBuildingCount(data);
            if (count >= data.MaxCount)
            {
                return 1e-40f;
            }

            if (data.Category != BuildingData.CategoryType.Economic)
            {
                return 1f;
            }

            return count switch
            {
                0 => 1e30f,
                1 => 8f,
                2 => 2f,
                _ => 0f,
            };
        }

        public override void OnDataRegister() => _isWoodStorage = false;

        public override void OnInitialize(ICardPlayTarget side)
        {
        }

        public override void OnPlayerBeginDrag(ICardPlayTarget side, ICardDragEnvironment drag)
        {
            ArgumentNullException.ThrowIfNull(drag);
            side.SetShowDistrictsUI(true);
            drag.ShowBuildingPreview(CardData, BuildingData);
        }

        public override void OnPlayerDragUpdate(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition)
        {
            ArgumentNullException.ThrowIfNull(drag);
            var slot = drag.FindAvailableSlot(screenPosition);
            if (!ReferenceEquals(slot, side.CurrentSlot))
            {
                side.CurrentSlot = slot;
            }

            var available = CardData.CanUse(side) && side.CurrentSlot is not null && side.GetBuildingCount(BuildingData) < BuildingData.MaxCount;
            drag.SetBuildingPreviewAvailable(CardData, available);
            if (drag.TryGetGroundPosition(screenPosition, out var ground))
            {
                drag.MoveBuildingPreview(CardData, ground);
            }
        }

        /// <summary>Only a slot under the finger places the building; the cancel area plays no part.</summary>
        public override void OnPlayerDragEnd(ICardPlayTarget side, ICardDragEnvironment drag, Vector2 screenPosition)
        {
            ArgumentNullException.ThrowIfNull(drag);
            if (side.CurrentSlot is { } slot)
            {
                side.TrySetCardBuilding(slot, CardData);
            }

            side.SetShowDistrictsUI(false);
            side.CurrentSlot = null;
            drag.HideBuildingPreview(CardData);
            drag.PlayDropHaptic();
        }

        /// <summary>Building cards are played only through a slot.</summary>
        public override bool TryUse(ICardPlayTarget side, Vector3 point) =>
            throw new NotSupportedException("A building card is played by dropping it on a building slot, not at a point.");

        internal override void CollectProblems(List<string> problems)
        {
            if (_buildingData is null)
            {
                problems.Add("_behaviour._buildingData: its building behaviour has no building data.");
            }
        }
    }
}
