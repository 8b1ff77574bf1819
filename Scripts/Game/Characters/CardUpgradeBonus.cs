namespace Scripts;

/// <summary>What one card level adds to a card: a stat increase or a passive effect.</summary>
[Serializable]
public abstract partial class CardUpgradeBonus
{
    /// <summary>The colour of bonus values in texts.</summary>
    public const string BonusHexColor = "#55FF55";

    /// <summary>The line that tells what this bonus adds.</summary>
    public abstract string GetNextDescription();

    /// <summary>Adds this bonus to <paramref name="modifiers"/> once the card has reached <paramref name="unlockLevel"/>.</summary>
    public abstract void FillModifiers(Modifiers modifiers, int currentLevel, int unlockLevel);
}
