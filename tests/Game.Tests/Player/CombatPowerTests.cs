/*
 * Pins GameDeck.Card.GetCombatPower, a static function of a card's rarity and a level. The table
 * theory covers levels 1 to 15 for four rarities, and two further tests cover level zero and a
 * rarity value outside the enumeration. No deck or registered data is needed, because a bare
 * CardData with a rarity is enough input.
 */
namespace Game.Tests.Player;

public sealed class CombatPowerTests
{
    // combat power by level 1..15: single precision, halves to even (a rare card at level 1 is 104)
    public static TheoryData<CardData.RarityType, int[]> Table => new()
    {
        { CardData.RarityType.Common, [95, 200, 410, 515, 620, 830, 935, 1040, 1250, 1355, 1460, 1670, 1775, 1880, 2090] },
        { CardData.RarityType.Rare, [104, 220, 451, 566, 682, 913, 1028, 1144, 1375, 1490, 1606, 1837, 1952, 2068, 2299] },
        { CardData.RarityType.Epic, [119, 250, 512, 644, 775, 1038, 1169, 1300, 1562, 1694, 1825, 2088, 2219, 2350, 2612] },
        { CardData.RarityType.Legendary, [142, 300, 615, 772, 930, 1245, 1402, 1560, 1875, 2032, 2190, 2505, 2662, 2820, 3135] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Combat_power_table(CardData.RarityType rarity, int[] byLevel)
    {
        var card = new CardData { Name = "Card", Rarity = rarity };

        // The range starts at 1, so position 0 of the expected array is level 1.
        var actual = Enumerable.Range(1, 15).Select(level => GameDeck.Card.GetCombatPower(card, level));

        Assert.Equal(byLevel, actual);
    }

    /// <summary>
    /// The epic case shows the rounding on negative numbers: -10 × 1.25 is -12.5, which goes to the
    /// even -12.
    /// </summary>
    [Theory]
    [InlineData(CardData.RarityType.Common, -10)]
    [InlineData(CardData.RarityType.Rare, -11)]
    [InlineData(CardData.RarityType.Epic, -12)]
    [InlineData(CardData.RarityType.Legendary, -15)]
    public void Level_zero_is_minus_ten_times_the_multiplier(CardData.RarityType rarity, int power) =>
        Assert.Equal(power, GameDeck.Card.GetCombatPower(new CardData { Rarity = rarity }, 0));

    [Fact]
    public void A_rarity_outside_the_enumeration_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameDeck.Card.GetCombatPower(new CardData { Rarity = (CardData.RarityType)7 }, 1));
}
