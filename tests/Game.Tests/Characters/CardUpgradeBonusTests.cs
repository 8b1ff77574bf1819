/*
 * Checks what card upgrade bonuses tell the player and what they add to a unit's modifiers.
 * GetNextDescription turns a bonus into text, while FillModifiers compares the card's current
 * level with the bonus's unlock level and adds to a shared Modifiers object. Passive descriptions
 * also depend on static progress in PassiveBonus, which has to be reset before a sequence is read.
 */
namespace Game.Tests.Characters;

[Collection("World")]
public sealed class CardUpgradeBonusTests
{
    /// <summary>
    /// Rows fill both values, so a description that read the wrong one would fail: WALL DMG shows
    /// the integer 3, not 0.15. Percentages drop the half, 12.5 reading as 12, while SPAWN shows
    /// the plain number.
    /// </summary>
    [Theory]
    [InlineData(StatBonus.StatType.HealthPAdd, 0.15f, 1, "Increase HP by <color=#55FF55>+15%</color>")]
    [InlineData(StatBonus.StatType.AttackPowerPAdd, 0.2f, 1, "Increase ATK by <color=#55FF55>+20%</color>")]
    [InlineData(StatBonus.StatType.AttackSpeedPAdd, 0.125f, 1, "Increase ATK SPD by <color=#55FF55>+12%</color>")]
    [InlineData(StatBonus.StatType.WallDamageAdd, 0.15f, 3, "Increase WALL DMG by <color=#55FF55>+3</color>")]
    [InlineData(StatBonus.StatType.SpawnRateAdd, 1.5f, 1, "Increase SPAWN by <color=#55FF55>+1.5</color>")]
    public void Stat_descriptions(StatBonus.StatType stat, float floatValue, int intValue, string text)
    {
        var bonus = new StatBonus { Stat = stat, FloatValue = floatValue, IntValue = intValue };

        Assert.Equal(text, bonus.GetNextDescription());
    }

    [Fact]
    public void A_stat_outside_the_enumeration_is_refused()
    {
        var bonus = new StatBonus { Stat = (StatBonus.StatType)9 };

        Assert.Throws<ArgumentOutOfRangeException>(bonus.GetNextDescription);
        Assert.Throws<ArgumentOutOfRangeException>(() => bonus.FillModifiers(new CardUpgradeBonus.Modifiers(), 5, 1));
    }

    [Fact]
    public void Modifiers_sum_the_reached_levels_and_record_locked_passives_once()
    {
        var passive = new PassiveEffect { Name = "Poison", DisplayedName = "Poison" };
        var modifiers = new CardUpgradeBonus.Modifiers();
        CardUpgradeBonus[] bonuses =
        [
            new StatBonus { Stat = StatBonus.StatType.HealthPAdd, FloatValue = 0.1f },
            new StatBonus { Stat = StatBonus.StatType.HealthPAdd, FloatValue = 0.05f },
            new StatBonus { Stat = StatBonus.StatType.WallDamageAdd, IntValue = 2 },
            new PassiveBonus { PassiveEffect = passive },
            new PassiveBonus { PassiveEffect = passive },
        ];
        // At level 4 the unlocks at 2 and 3 are reached and sum to 0.15, while the wall damage at
        // 5 is not. The same passive is locked at 6 and again at 8, and the single entry keeps 6.
        int[] unlockLevels = [2, 3, 5, 6, 8];

        for (var i = 0; i < bonuses.Length; i++)
        {
            bonuses[i].FillModifiers(modifiers, currentLevel: 4, unlockLevels[i]);
        }

        Assert.Equal(0.15f, modifiers.HealthMultBonus, 5);
        Assert.Equal(0, modifiers.WallDamageAddBonus);
        Assert.Empty(modifiers.PassiveEffects);
        Assert.Equal(6, modifiers.LockedPassiveEffects[passive]);

        // Reaching the unlock level exactly is enough to gain the passive.
        bonuses[3].FillModifiers(modifiers, currentLevel: 6, unlockLevel: 6);
        Assert.Equal([passive], modifiers.PassiveEffects);

        modifiers.Clear();
        Assert.Equal(0f, modifiers.HealthMultBonus);
        Assert.Empty(modifiers.LockedPassiveEffects);
    }

    [Fact]
    public void A_passive_reads_as_its_unlock_then_its_upgrades()
    {
        var passive = new PassiveEffect { Name = "Poison", DisplayedName = "Poison" };
        passive.Levels.Add(new PassiveEffect.Level("Poisons", "Poison lasts <color=#BONUS>+1s</color>"));
        passive.Levels.Add(new PassiveEffect.Level("Poisons more", "Poison deals <color=#BONUS>+2</color>"));
        var bonus = new PassiveBonus { PassiveEffect = passive };

        // Each description call moves the passive one step on, so the order of the asserts below
        // matters. Resetting with the passive in the list counts it as already unlocked, and
        // reading then starts at its first upgrade.
        PassiveBonus.ResetDescription([]);

        Assert.Equal("Unlock <color=yellow>Poison</color>", bonus.GetNextDescription());
        Assert.Equal("<color=yellow>Poison</color>: Poison lasts <color=#55FF55>+1s</color>", bonus.GetNextDescription());
        Assert.Equal("<color=yellow>Poison</color>: Poison deals <color=#55FF55>+2</color>", bonus.GetNextDescription());

        PassiveBonus.ResetDescription([passive]);
        Assert.StartsWith("<color=yellow>Poison</color>: Poison lasts", bonus.GetNextDescription());
    }
}
