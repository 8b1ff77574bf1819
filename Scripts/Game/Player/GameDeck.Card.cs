namespace Scripts;

public sealed partial class GameDeck
{
    /// <summary>One card of a deck with its level; only the card id and the level are saved.</summary>
    [Serializable]
    public sealed class Card : IDataTableRow<CardData>, IDataIdRow, ICard
    {
        public const int MaxLevel = 15;

        private DataIdReference<CardData> _data;
        private int _level = 1;

        [NonSerialized] private readonly Dictionary<PassiveEffect, PassiveLevel> _passivesLevels = [];
        [NonSerialized] private bool _isInitialized;

        public Card()
        {
        }

        public Card(CardData data) => _data = new DataIdReference<CardData>(data);

        /// <summary>Level 0 for a locked row, or a level that the setter bounds.</summary>
        public Card(CardData data, int level)
            : this(data) => Level = level;

        public event Action? Changed;

        public CardData? Data
        {
            get => _data.Data;
            set => _data = new DataIdReference<CardData>(value);
        }

        public string DataId => _data.Id;

        /// <summary>A positive level is kept between the rarity's start level and 15; 0 or less locks the card.</summary>
        public int Level
        {
            get => _level;
            set
            {
                int level;
                if (value <= 0)
                {
                    level = 0;
                }
                else
                {
                    var start = Data?.StartLevel ?? 1;
                    level = Math.Clamp(value, start, MaxLevel);
                }

                if (level == _level)
                {
                    return;
                }

                _level = level;
                RefreshState();
                Changed?.Invoke();
            }
        }

        public bool IsUnlocked => _level > 0;

        /// <summary>The level as stored; a read document may hold any number here.</summary>
        internal int StoredLevel
        {
            get => _level;
            set => _level = value;
        }

        public bool IsUpgradable => _level is >= 1 and < MaxLevel;

        public IReadOnlyCollection<PassiveLevel> PassiveLevels
        {
            get
            {
                TryInitialize();
                return _passivesLevels.Values;
            }
        }

        /// <summary>0 when the card id no longer resolves.</summary>
        public int CombatPower => _data.IsIdValid && Data is { } data ? GetCombatPower(data, _level) : 0;

        /// <summary>
        /// (level + reached steps − 1) × 105 + 95 (the tuning's per-level and base power), times the rarity's multiplier, in single precision
        /// rounded half to even: a rare card at level 1 has 104 (104.5).
        /// </summary>
        public static int GetCombatPower(CardData data, int level)
        {
            ArgumentNullException.ThrowIfNull(data);
            var rarity = data.Rarity;
            if (!Enum.IsDefined(rarity))
            {
                throw new ArgumentOutOfRangeException(nameof(data), rarity, "The card's rarity is not a rarity.");
            }

            var tuning = ProgressionTuning.Current;
            var combatPowerSteps = tuning.CombatPowerSteps;
            var steps = 0;
            for (var i = 0; i < combatPowerSteps.Count; i++)
            {
                if (level >= combatPowerSteps[i])
                {
                    steps++;
                }
            }

            var basePower = ((level + steps - 1) * tuning.CombatPowerPerLevel) + tuning.CombatPowerBase;
            return (int)MathF.Round(tuning.CombatPowerRarityMultipliers[(int)rarity] * basePower, MidpointRounding.ToEven);
        }

        public void TryInitialize()
        {
            if (!_isInitialized)
            {
                RefreshState();
            }
        }

        private void RefreshState() => _isInitialized = _data.IsIdValid;
    }
}
