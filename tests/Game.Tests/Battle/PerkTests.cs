/*
 * Checks what perks do for the side that holds them: whom an effect perk reaches, how a points
 * perk is weighted and paid, and which perks may be drawn. AddPerk stores a perk and applies it at
 * once unless its ApplyMode defers it, while Apply is also called directly for the effect case.
 * The rival gets a random bonus of food and swords in place of coins and income. Purse and Gain
 * measure payments by comparing the side before and after, and two small behaviours stand for
 * stacking and deferred perks.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class PerkTests : FreshStateTest<GameState>
{
    [Theory]
    [InlineData(BattleTeamType.Player, PerkData.AddEffect.TargetType.Allies, BattleTeamType.Player)]
    [InlineData(BattleTeamType.Player, PerkData.AddEffect.TargetType.Enemies, BattleTeamType.Rival)]
    [InlineData(BattleTeamType.Rival, PerkData.AddEffect.TargetType.Allies, BattleTeamType.Rival)]
    [InlineData(BattleTeamType.Rival, PerkData.AddEffect.TargetType.Enemies, BattleTeamType.Player)]
    public void An_effect_perk_reaches_the_allies_or_enemies_of_the_side_that_holds_it(BattleTeamType holder, PerkData.AddEffect.TargetType target, BattleTeamType affected)
    {
        var arena = new BattleFixture();
        var player = BattleFixture.Fighter(arena.Player, new Vector3(-3f, 0f, 0f));
        var rival = BattleFixture.Fighter(arena.Rival, new Vector3(3f, 0f, 0f));
        var rally = BattleFixture.Effect("Rally", 0f, -1);
        var perk = new PerkData { Name = "Rally", PerkBehaviour = new PerkData.AddEffect { Target = target, StatusEffect = rally } };

        // Allies and enemies are seen from the holder, so a rival's perk aimed at enemies must
        // land on the player's fighter.
        perk.Apply(holder == BattleTeamType.Player ? arena.Player : arena.Rival);

        Assert.Equal(affected == BattleTeamType.Player ? 1 : 0, player.GetEffectStackCount(rally));
        Assert.Equal(affected == BattleTeamType.Rival ? 1 : 0, rival.GetEffectStackCount(rally));
    }

    /// <summary>
    /// The weight falls in a straight line from 20 at no points to 1 at 15 and is held within those
    /// ends. For 7 food it is 20 - 19 * 7 / 15 = 11.1333, while -3 still gives 20 and 40 still
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(Competitor.ResourcePointType.Food, 0, 20f)]
    [InlineData(Competitor.ResourcePointType.Food, 7, 11.1333f)]
    [InlineData(Competitor.ResourcePointType.Sword, 15, 1f)]
    [InlineData(Competitor.ResourcePointType.Sword, 40, 1f)]
    [InlineData(Competitor.ResourcePointType.Income, -3, 20f)]
    [InlineData(Competitor.ResourcePointType.Coin, 50, 1f)]
    public void A_points_perk_weighs_more_the_fewer_points_of_its_kind_the_side_has(Competitor.ResourcePointType type, int points, float weight)
    {
        var arena = new BattleFixture(withNavigation: false);
        var side = arena.Player;
        // Food, swords and income get the same number, so one test body serves these kinds
        // whichever one the perk reads.
        side.FoodResourcePoints = points;
        side.SwordResourcePoints = points;
        side.IncomeResourcePoints = points;
        var perk = new PerkData { Name = "Points", PerkBehaviour = new PerkData.GivesResourcePoints { ResourcePoint = type } };

        // The expected 11.1333 is itself rounded, so the comparison stops at three decimals.
        Assert.Equal(weight, perk.GetDrawWeight(side), 3);
    }

    [Theory]
    [InlineData(BattleTeamType.Player, Competitor.ResourcePointType.Coin, true)]
    [InlineData(BattleTeamType.Player, Competitor.ResourcePointType.Income, true)]
    [InlineData(BattleTeamType.Rival, Competitor.ResourcePointType.Food, true)]
    [InlineData(BattleTeamType.Rival, Competitor.ResourcePointType.Coin, false)]
    [InlineData(BattleTeamType.Rival, Competitor.ResourcePointType.Income, false)]
    public void A_points_perk_pays_its_points_except_coins_and_income_for_the_rival(BattleTeamType holder, Competitor.ResourcePointType type, bool paysItsKind)
    {
        var arena = new BattleFixture(withNavigation: false);
        var side = holder == BattleTeamType.Player ? arena.Player : arena.Rival;
        side.ResetResources();
        // The rival's replacement bonus is random, and a fixed seed makes a failure repeatable.
        GlobalRandom.InitState(7);
        // Taken after the reset and before the perk, so the later difference holds nothing but the
        // perk's payment.
        var before = Purse(side);
        var perk = new PerkData { Name = "Points", PerkBehaviour = new PerkData.GivesResourcePoints { ResourcePoint = type, Count = 10 } };

        side.AddPerk(perk);

        var after = Purse(side);
        // The perk is listed for the rival too, even when its own points are replaced.
        Assert.Equal([perk], side.Perks);
        if (paysItsKind)
        {
            // For coins the reset leaves the purse far enough below the cap for all 10 to be
            // added.
            Assert.Equal(10, Gain(before, after, type));
            return;
        }

        // the rival's stand-in: 10 to 27 points split between food and swords, nothing of the perk's kind
        Assert.Equal(0, Gain(before, after, type));
        var food = after.Food - before.Food;
        var swords = after.Sword - before.Sword;
        // Either share may be 0, since only the sum has the lower bound of 10.
        Assert.InRange(food, 0, 27);
        Assert.InRange(swords, 0, 27);
        Assert.InRange(food + swords, 10, 27);
    }

    [Fact]
    public void The_rivals_stand_in_bonus_covers_its_whole_range_over_many_draws()
    {
        var arena = new BattleFixture(withNavigation: false);
        GlobalRandom.InitState(11);
        var totals = new HashSet<int>();
        // There are 18 possible totals, and 2000 draws make it very unlikely that even a rare one
        // at the edge is missed.
        for (var i = 0; i < 2000; i++)
        {
            // Both counts go back to 0 on each pass, so the sum below is that of a single draw.
            arena.Rival.FoodResourcePoints = 0;
            arena.Rival.SwordResourcePoints = 0;
            arena.Rival.AIApplyDefaultPerk();
            Assert.InRange(arena.Rival.FoodResourcePoints, 0, 27);
            totals.Add(arena.Rival.FoodResourcePoints + arena.Rival.SwordResourcePoints);
        }

        // The second argument is a count, so the expected totals run from 10 to 27 with no gap.
        Assert.Equal(Enumerable.Range(10, 18), totals.Order());
    }

    [Fact]
    public void A_perk_for_each_battle_start_is_kept_but_not_applied_when_added()
    {
        var arena = new BattleFixture(withNavigation: false);
        var perk = new PerkData { Name = "Later", PerkBehaviour = new LaterPerk() };

        arena.Player.AddPerk(perk);

        Assert.Equal([perk], arena.Player.Perks);
        // The counter is static and nothing sets it back, so this holds as long as no test in the
        // process applies a LaterPerk.
        Assert.Equal(0, LaterPerk.Applied);
    }

    [Fact]
    public void Drawn_perks_never_repeat_and_skip_held_ones_unless_they_stack()
    {
        var arena = new BattleFixture(withNavigation: false);
        var held = new PerkData { Name = "Held", PerkBehaviour = new PerkData.GivesResourcePoints { ResourcePoint = Competitor.ResourcePointType.Coin } };
        var stacking = new PerkData { Name = "Stacking", PerkBehaviour = new StackingPerk() };
        var fresh = new PerkData { Name = "Fresh", PerkBehaviour = new PerkData.GivesResourcePoints { ResourcePoint = Competitor.ResourcePointType.Food } };
        var other = new PerkData { Name = "Other", PerkBehaviour = new PerkData.GivesResourcePoints { ResourcePoint = Competitor.ResourcePointType.Sword } };
        // Four perks are on offer and the held one that cannot stack is ruled out, which leaves
        // exactly three, as many as a draw returns.
        GameResources.Instance.PerkDatas.AddRange([held, stacking, fresh, other]);
        arena.Player.AddPerk(held);
        // This perk is held as well, but it may stack. A draw can reach three distinct perks
        // without the other held one only if this one is offered again.
        arena.Player.AddPerk(stacking);

        for (var seed = 0; seed < 50; seed++)
        {
            GlobalRandom.InitState(seed);
            var drawn = arena.Player.DrawPerks();

            Assert.Equal(3, drawn.Count);
            Assert.Equal(drawn.Count, drawn.Distinct().Count());
            Assert.DoesNotContain(held, drawn);
        }
    }

    /// <summary>
    /// The tuple is a copy of the numbers, so a purse read earlier stays as it was when the side's
    /// points change.
    /// </summary>
    private static (int Coin, int Income, int Food, int Sword) Purse(Competitor side) =>
        (side.CoinResourcePoints, side.IncomeResourcePoints, side.FoodResourcePoints, side.SwordResourcePoints);

    /// <summary>
    /// Sword is the fallback arm, so a new resource kind would be measured as swords until it gets
    /// an arm of its own.
    /// </summary>
    private static int Gain((int Coin, int Income, int Food, int Sword) before, (int Coin, int Income, int Food, int Sword) after, Competitor.ResourcePointType type) => type switch
    {
        Competitor.ResourcePointType.Coin => after.Coin - before.Coin,
        Competitor.ResourcePointType.Income => after.Income - before.Income,
        Competitor.ResourcePointType.Food => after.Food - before.Food,
        _ => after.Sword - before.Sword,
    };

    private sealed class StackingPerk : PerkData.Behaviour
    {
        /// <summary>
        /// This alone lets the perk be drawn while it is held, and the empty OnApply keeps adding
        /// it free of side effects.
        /// </summary>
        public override bool CanStack => true;

        public override void OnApply(Competitor competitor)
        {
        }
    }

    private sealed class LaterPerk : PerkData.Behaviour
    {
        /// <summary>
        /// Static, so the count covers all instances and can be read without reaching into the perk
        /// that holds the behaviour.
        /// </summary>
        public static int Applied { get; private set; }

        /// <summary>
        /// This mode is what makes AddPerk store the perk without calling OnApply.
        /// </summary>
        public override PerkData.ApplyType ApplyMode => PerkData.ApplyType.OnEachBattleStart;

        public override void OnApply(Competitor competitor) => Applied++;
    }
}
