/*
 * Checks how HitInfo turns a base value, a share of the source's attack power and a hit type into
 * damage against armour. GetValue first adds up the power, then applies the counter factor of type
 * against armour, and rounds at both steps. Flatten settles the attack power early, for a hit that
 * lands later, and leaves the armour to ApplyHit. The targets are dummies, so the numbers depend
 * on these rules alone.
 */
namespace Game.Tests.Battle;

[Collection("World")]
public sealed class HitRuleTests : FreshStateTest<GameState>
{
    /// <summary>
    /// Armour parts add to or subtract from a factor of 1 and are not multiplied together. Polearm
    /// against mount and plate gives 1 + 1 - 0.25 = 1.75, so 17.5 becomes 18. Ranged against mount
    /// and shield gives 0.5, so 5, where multiplying 0.75 by 0.75 would give 6. With plate as well
    /// it is 0.25, and 2.5 rounds to the even 2.
    /// </summary>
    public static TheoryData<HitType, HitModifierType, int> CounterTable => new()
    {
        { HitType.Polearm, HitModifierType.None, 10 },
        { HitType.Polearm, HitModifierType.Mount, 20 },
        { HitType.Polearm, HitModifierType.Shield, 10 },
        { HitType.Polearm, HitModifierType.Mount | HitModifierType.Shield, 20 },
        { HitType.Polearm, HitModifierType.Plate, 8 },
        { HitType.Polearm, HitModifierType.Mount | HitModifierType.Plate, 18 },
        { HitType.Polearm, HitModifierType.Shield | HitModifierType.Plate, 8 },
        { HitType.Ranged, HitModifierType.None, 10 },
        { HitType.Ranged, HitModifierType.Mount, 8 },
        { HitType.Ranged, HitModifierType.Shield, 8 },
        { HitType.Ranged, HitModifierType.Mount | HitModifierType.Shield, 5 },
        { HitType.Ranged, HitModifierType.Plate, 8 },
        { HitType.Ranged, HitModifierType.Mount | HitModifierType.Shield | HitModifierType.Plate, 2 },
        { HitType.Neutral, HitModifierType.Mount | HitModifierType.Shield, 10 },
        { HitType.Neutral, HitModifierType.Plate, 8 },
        { HitType.Spell, HitModifierType.Plate, 8 },
        { HitType.Regen, HitModifierType.Plate, 8 },
    };

    [Theory]
    [MemberData(nameof(CounterTable))]
    public void A_hit_of_ten_against_each_armour_follows_the_counter_table_rounding_half_to_even(HitType type, HitModifierType armour, int expected)
    {
        var target = BattleFixture.Dummy(armour: armour);
        var hit = new HitInfo(0f, 10, type);

        // No source is needed, because the attack power ratio is 0 and the base of 10 is the whole
        // hit.
        Assert.Equal(expected, hit.GetValue(target, null));
    }

    [Theory]
    [InlineData(0.5f, 5, 2)] // 2.5 rounds to even before the multiplier
    [InlineData(0.5f, 7, 4)] // 3.5 rounds to even
    [InlineData(1f, 5, 5)]
    public void The_attack_power_share_is_rounded_before_the_counter(float ratio, int attackPower, int expected)
    {
        var source = BattleFixture.Dummy(team: BattleTeamType.Player);
        source.AttackPower = attackPower;
        var target = BattleFixture.Dummy();

        Assert.Equal(expected, new HitInfo(ratio).GetValue(target, source));
    }

    [Fact]
    public void Without_a_source_only_the_base_counts_and_a_hit_without_values_is_marked()
    {
        var target = BattleFixture.Dummy();
        var hit = new HitInfo(0.5f);

        // The ratio of 0.5 has no attack power to work on, so the result is 0 and not an error.
        Assert.Equal(0, hit.GetValue(target, null));
        // NoValue looks at what the hit is made of, not at the computed damage: a ratio alone is
        // enough to clear it, while building damage alone is not.
        Assert.False(hit.NoValue);
        Assert.True(new HitInfo(0f, 0, buildingDamage: 20).NoValue);
    }

    [Fact]
    public void A_frozen_hit_keeps_the_power_of_its_firing_and_the_armour_counts_once_on_arrival()
    {
        var shooter = BattleFixture.Dummy(team: BattleTeamType.Player);
        shooter.AttackPower = 20;
        var rider = BattleFixture.Dummy(maxHealth: 100, armour: HitModifierType.Mount);
        var arrow = new HitInfo(1f, 0, HitType.Ranged);

        // Flattening turns the ratio into a fixed base of 20 and must not apply the mount's factor
        // yet.
        var frozen = arrow.Flatten(rider, shooter);
        // Doubling the power after firing would give 30 damage if the ratio were still live.
        shooter.AttackPower = 40;
        var dealt = rider.ApplyHit(frozen, shooter);

        Assert.Equal(0f, frozen.AttackPowerRatio);
        // 20 times 0.75 for ranged against mount is 15. Counting the armour twice would give about
        // 11.
        Assert.Equal(15, dealt.Value);
        Assert.Equal(85, rider.Health);
    }
}
