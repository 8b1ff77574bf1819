namespace Scripts;

/// <summary>A card with its level in a deck.</summary>
public interface ICard : ICardProvider
{
    CardData? Data { get; }

    /// <summary>0 while locked; otherwise from the rarity's start level to 15.</summary>
    int Level { get; }

    bool IsUnlocked { get; }

    bool IsUpgradable { get; }

    IReadOnlyCollection<PassiveLevel> PassiveLevels { get; }

    int CombatPower { get; }

    ICard ICardProvider.Card => this;

    /// <summary>Raised after every level change.</summary>
    event Action Changed;
}
