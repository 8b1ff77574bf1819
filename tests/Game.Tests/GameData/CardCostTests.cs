/*
 * Pins the numbers behind card upgrades: the gem price per level and rarity, the level at which a
 * rarity starts, and which argument is blamed when one is out of range. The tests call pure
 * lookups on CardData and its rarity type, so they need no registered game data.
 */
namespace Game.Tests.GameData;

public sealed class CardCostTests
{
    // the gem price of an upgrade from each level 1..14, by rarity: single precision, halves to even
    public static TheoryData<int, int, int, int, int> GemCosts => new()
    {
        { 1, 5, 8, 15, 25 },
        { 2, 12, 18, 36, 60 },
        { 3, 18, 27, 54, 90 },
        { 4, 25, 38, 75, 125 },
        { 5, 35, 52, 105, 175 },
        { 6, 50, 75, 150, 250 },
        { 7, 70, 105, 210, 350 },
        { 8, 90, 135, 270, 450 },
        { 9, 120, 180, 360, 600 },
        { 10, 180, 270, 540, 900 },
        { 11, 240, 360, 720, 1200 },
        { 12, 300, 450, 900, 1500 },
        { 13, 400, 600, 1200, 2000 },
        { 14, 500, 750, 1500, 2500 },
    };

    /// <summary>
    /// In the table a rare card costs 1.5 times the common price, an epic one 3 times and a
    /// legendary one 5 times. Rounding shows at the halves: level 1 gives 7.5, which becomes 8,
    /// while level 5 gives 52.5, which becomes 52.
    /// </summary>
    [Theory]
    [MemberData(nameof(GemCosts))]
    public void Upgrade_gem_cost_table(int level, int common, int rare, int epic, int legendary)
    {
        Assert.Equal(common, CardData.GetUpgradeGemCost(level, CardData.RarityType.Common));
        Assert.Equal(rare, CardData.GetUpgradeGemCost(level, CardData.RarityType.Rare));
        Assert.Equal(epic, CardData.GetUpgradeGemCost(level, CardData.RarityType.Epic));
        Assert.Equal(legendary, CardData.GetUpgradeGemCost(level, CardData.RarityType.Legendary));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void Upgrade_levels_outside_one_to_fourteen_are_refused(int level)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CardData.GetUpgradeGemCost(level, CardData.RarityType.Common));
        Assert.Equal("level", error.ParamName);
    }

    [Fact]
    public void A_bad_rarity_is_named_before_the_level()
    {
        // Level 99 is out of range as well, so the parameter name reveals which check runs first.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CardData.GetUpgradeGemCost(99, (CardData.RarityType)4));
        Assert.Equal("rarity", error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => ((CardData.RarityType)(-1)).GetStartLevel());
    }

    [Theory]
    [InlineData(CardData.RarityType.Common, 1)]
    [InlineData(CardData.RarityType.Rare, 3)]
    [InlineData(CardData.RarityType.Epic, 5)]
    [InlineData(CardData.RarityType.Legendary, 7)]
    public void Start_levels(CardData.RarityType rarity, int level) => Assert.Equal(level, rarity.GetStartLevel());
}
