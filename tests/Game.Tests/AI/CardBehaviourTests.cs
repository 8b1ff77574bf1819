/*
 * Tests how the computer opponent values its cards and building slots, and how a card's behaviour
 * acts inside the running driver. The first tests call static scoring functions with plain
 * numbers, so each row can be checked by hand. The next ones check which behaviour type a card
 * creates. The last two build an arena, add a CompetitorAI, register card behaviours by hand and
 * advance frames to see which one wins and whether it is played.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.AI;

[Collection("World")]
public sealed class CardBehaviourTests : GameDataScope
{
    /// <summary>
    /// The offset is added in full for a first copy: 200 more lifts 600 to 800. One standing copy
    /// halves the score, 600 to 300 and 800 to 400. Reaching the maximum gives 0, which cannot win,
    /// and a cost of 0 must give a finite 2000 despite the division by cost.
    /// </summary>
    [Theory]
    [InlineData(10f, 5, 0, 3, 200f, 600)]   // a first tower with twice its cost in hand
    [InlineData(10f, 5, 1, 3, 200f, 300)]   // one already stands
    [InlineData(10f, 5, 0, 3, 400f, 800)]   // a first production building
    [InlineData(10f, 5, 1, 3, 400f, 400)]
    [InlineData(10f, 0, 0, 3, 200f, 2000)]  // free
    [InlineData(10f, 5, 3, 3, 200f, 0)]     // at its maximum
    public void Building_cards_score_by_coins_per_cost_and_copies(float coins, int cost, int count, int max, float offset, int expected) =>
        Assert.Equal(expected, BuildingCardCompetitorAIBehaviour.GetBuildingBase(coins, cost, count, max, offset));

    /// <summary>
    /// Each copy takes off 100, so two copies give 800, but at the maximum the score drops straight
    /// to 0 and not to 700.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1000)]
    [InlineData(2, 3, 800)]
    [InlineData(3, 3, 0)]
    public void Economic_cards_score_less_for_each_copy(int count, int max, int expected) =>
        Assert.Equal(expected, BuildingCardCompetitorAIBehaviour.GetEconomicBase(count, max));

    /// <summary>
    /// Without coins a card still scores 400. Coins worth twice the cost add 200 to that, which
    /// gives 600.
    /// </summary>
    [Theory]
    [InlineData(10f, 5, 600)]
    [InlineData(0f, 5, 400)]
    [InlineData(3f, 0, 2000)]
    public void Spells_and_summons_score_by_coins_per_cost(float coins, int cost, int expected) =>
        Assert.Equal(expected, CardCompetitorAIBehaviour.GetUnitCardBase(coins, cost));

    /// <summary>
    /// Positive forward is towards the front. Production gains 1 for each 10 units to the rear, and
    /// both weights stop at 0.01, so a badly placed slot keeps a small positive weight instead of
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0.01f, 1f)]
    [InlineData(0f, 1f, 0.01f)]
    [InlineData(-20f, 0.01f, 2f)]
    [InlineData(10f, 8f, 0.01f)]
    public void Towers_weigh_front_slots_and_production_rear_slots(float forward, float tower, float production)
    {
        Assert.Equal(tower, BuildDefenseAIBehaviour.GetRawWeight(forward), 4);
        Assert.Equal(production, BuildUnitProductionAIBehaviour.GetRawWeight(forward), 4);
    }

    /// <summary>
    /// A middle slot weighs 1.25. An inner one weighs 1.5 times as much, 1.875, and 10 units to the
    /// rear add 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1.25f)]
    [InlineData(0f, true, 1.875f)]
    [InlineData(-10f, false, 1.5f)]
    public void Economic_buildings_lean_to_rear_and_inner_slots(float forward, bool inner, float weight) =>
        Assert.Equal(weight, BuildEconomicAIBehaviour.GetRawWeight(forward, inner), 4);

    /// <summary>
    /// One tree gives the same 1.25 as an ordinary economic building on a middle outer slot. Four
    /// trees give eight times that, so the weight grows faster than the tree count, and no trees
    /// leave only the 0.01 floor.
    /// </summary>
    [Theory]
    [InlineData(0, 0.01f)]
    [InlineData(1, 1.25f)]
    [InlineData(4, 10f)]
    public void Wood_storages_go_next_to_trees(int trees, float weight) =>
        Assert.Equal(weight, BuildWoodStorageAIBehaviour.GetRawWeight(0f, false, trees), 4);

    /// <summary>
    /// Blends linearly from 1 to the slot's own weight: at 0 all slots weigh the same, at 1 the
    /// weight is used as it is, and 0.01 at one half gives 1 - 0.99 * 0.5 = 0.505.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 1f)]
    [InlineData(8f, 1f, 8f)]
    [InlineData(0.01f, 0.5f, 0.505f)]
    public void Low_optimisation_flattens_the_slot_weights(float weight, float optimization, float blended) =>
        Assert.Equal(blended, BuildingCardCompetitorAIBehaviour.Blend(weight, optimization), 4);

    /// <summary>
    /// The category alone does not decide: an Economic card splits on the wood storage flag, and
    /// Support shares the economic behaviour.
    /// </summary>
    public static TheoryData<BuildingData.CategoryType, bool, Type> BuildingCards => new()
    {
        { BuildingData.CategoryType.Military, false, typeof(BuildUnitProductionAIBehaviour) },
        { BuildingData.CategoryType.Defense, false, typeof(BuildDefenseAIBehaviour) },
        { BuildingData.CategoryType.Economic, true, typeof(BuildWoodStorageAIBehaviour) },
        { BuildingData.CategoryType.Economic, false, typeof(BuildEconomicAIBehaviour) },
        { BuildingData.CategoryType.Support, false, typeof(BuildEconomicAIBehaviour) },
    };

    [Theory]
    [MemberData(nameof(BuildingCards))]
    public void Each_building_card_gets_the_behaviour_of_its_category(BuildingData.CategoryType category, bool woodStorage, Type behaviour)
    {
        var card = BuildingCard("Card", Building("Thing", category));
        ((CardData.Building)card.Behaviour!).IsWoodStorage = woodStorage;

        Assert.IsType(behaviour, card.CreateAIBehaviour());
    }

    [Fact]
    public void Summons_and_spells_get_their_behaviours_and_a_castle_card_is_refused()
    {
        Assert.IsType<SummonAIBehaviour>(SummonCard("Raiders", Unit("Raider")).CreateAIBehaviour());
        Assert.IsType<SpellAIBehaviour>(SpellCard("Storm").CreateAIBehaviour());
        // A castle has no card behaviour, so creating one must fail loudly and not fall back to
        // another category.
        Assert.Throws<NotSupportedException>(() => BuildingCard("Keep", Building("Keep", BuildingData.CategoryType.Castle)).CreateAIBehaviour());
        Assert.Equal("Storm", SpellCard("Storm").CreateAIBehaviour().ToString());
    }

    [Fact]
    public void A_winning_building_card_that_cannot_be_played_gives_way_to_the_next_card()
    {
        var arena = new BattleFixture(withNavigation: false);
        var hero = BattleFixture.Fighter(arena.Rival, new Vector3(-5f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        hero.IsHero = true;
        // An absent hero is what blocks the mill: it can win on score but cannot be played.
        hero.IsOnHomeIsland = false;
        arena.Rival.HeroCharacter = hero;
        var storage = BuildingCard("Mill", Building("Mill", BuildingData.CategoryType.Economic));
        var summon = SummonCard("Raiders", Unit("Raider"));
        Register(storage, summon);
        // With no coins the summon card scores its bare 400, which keeps it below the mill's 500.
        arena.Rival.CoinResourcePoints = 0;
        arena.Rival.SetHandCards([storage, summon]);

        var ai = arena.Rival.SceneObject.AddComponent<CompetitorAI>();
        // The driver has to be enabled before behaviours are registered and frames are counted.
        BattleFixture.FramesUntil(() => ai.Enabled, 200);
        var mill = storage.CreateAIBehaviour();
        var raiders = summon.CreateAIBehaviour();
        ai.RegisterBehaviour(mill);
        ai.RegisterBehaviour(raiders);
        BattleFixture.Frames(1);

        // the mill outscores the raiders (500 against 400) but its hero is away from home
        Assert.Equal(CompetitorAIBehaviour.SleepingPriority, mill.Priority);
        var frames = BattleFixture.FramesUntil(() => ai.CurrentBuildingBehaviour == raiders, 120);

        // The raiders must take over within a few frames, while the mill sleeps, and not only once
        // it wakes.
        Assert.InRange(frames, 1, 10);
        Assert.Equal(400, raiders.Priority);
    }

    [Fact]
    public void A_card_whose_delay_runs_past_the_end_of_the_battle_is_not_played()
    {
        var arena = new BattleFixture(withNavigation: false);
        var mill = BuildingCard("Mill", Building("Mill", BuildingData.CategoryType.Economic));
        Register(mill);
        arena.Rival.SetHandCards([mill]);
        var ai = arena.Rival.SceneObject.AddComponent<CompetitorAI>();
        BattleFixture.FramesUntil(() => ai.Enabled, 200);
        var behaviour = mill.CreateAIBehaviour();
        ai.RegisterBehaviour(behaviour);
        BattleFixture.Frames(1);
        // Confirms that the mill had already won, so what follows tests its pending play and not
        // its selection.
        Assert.Same(behaviour, ai.CurrentBuildingBehaviour);

        // with no slot to build on, a play would put the card to sleep
        arena.Level.State = ArenaLevel.StateType.End;
        BattleFixture.Frames(60 * 3);

        // Both checks are needed: not started means that no play is running, and not asleep means
        // that none was tried and failed in the meantime.
        Assert.False(behaviour.IsStarted);
        Assert.NotEqual(CompetitorAIBehaviour.SleepingPriority, behaviour.Priority);
    }
}
