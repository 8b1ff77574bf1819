/*
 * Exercises gatherable trees in a battle arena: how chops turn into coins, when trees regrow or
 * heal, who may chop, and how trees become shiny. Tree and Chopper build the two sides of a chop,
 * and the tests either call ApplyHit directly or advance frames to let timers run. Timing assumes
 * 60 frames to a second. The arena is rebuilt in the constructor, which xUnit runs for each test
 * case.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Gatherables;

[Collection("World")]
public sealed class GatherableTreeTests : GameDataScope
{
    private readonly BattleFixture _arena;

    public GatherableTreeTests()
    {
        _arena = new BattleFixture(withNavigation: false);
        _arena.Level.BattleTimeLeft = 200f;
    }

    private GatherableTree Tree(Vector3 position, bool shiny = false)
    {
        var obj = new SceneObject("Tree");
        // The object stays inactive until its parent, position and shiny flag are set, so the tree
        // is first activated with its final values.
        obj.SetActive(false);
        obj.Transform.SetParent(_arena.Player.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var tree = obj.AddComponent<GatherableTree>();
        tree.IsShiny = shiny;
        obj.SetActive(true);
        return tree;
    }

    private UnitCharacter Chopper(int power, bool hero = false)
    {
        // The fighter is made without a UnitCharacter, because the next lines add one and set its
        // power and hero flag while the object is inactive.
        var unit = BattleFixture.Fighter(_arena.Player, Vector3.Zero, asUnit: false).SceneObject;
        unit.SetActive(false);
        var character = unit.AddComponent<UnitCharacter>();
        character.TreeCuttingPower = power;
        character.IsHero = hero;
        unit.SetActive(true);
        return character;
    }

    [Fact]
    public void Each_chop_releases_the_coins_of_the_lost_share_to_the_lumberjacks_load()
    {
        var tree = Tree(Vector3.Zero);
        var lumberjack = Chopper(30);

        tree.ApplyHit(lumberjack);
        // Coins on the tree and in the load add up to 5 both times. At 70 of 100 hit points the
        // tree's share is 3.5 and reads as 4, so 1 is released; at 40 it is exactly 2, so the load
        // grows to 3.
        Assert.Equal((70, 4, 1), (tree.HitPoints, tree.Coins, lumberjack.CollectedCoins));

        tree.ApplyHit(lumberjack);
        Assert.Equal((40, 2, 3), (tree.HitPoints, tree.Coins, lumberjack.CollectedCoins));
    }

    [Fact]
    public void A_hero_fells_a_shiny_tree_at_once_for_its_side_and_the_tree_regrows_after_45_seconds()
    {
        var tree = Tree(Vector3.Zero, shiny: true);
        var hero = Chopper(200, hero: true);
        // Starting from zero makes the 20 asserted below the yield of this one tree.
        _arena.Player.CoinResourcePoints = 0;
        Assert.Contains(tree, _arena.Player.GatherableTrees);

        tree.ApplyHit(hero);

        Assert.Equal(20, _arena.Player.CoinResourcePoints);
        Assert.True(tree.IsFelled);
        Assert.DoesNotContain(tree, _arena.Player.GatherableTrees);
        Assert.False(tree.CanInteract(hero));

        // 44 seconds is just short of the regrow time, and the 2 seconds that follow carry the
        // clock to 46, past 45.
        BattleFixture.Frames(60 * 44);
        Assert.True(tree.IsFelled);

        BattleFixture.Frames(60 * 2);
        Assert.False(tree.IsFelled);
        Assert.Equal((tree.MaxHitPoints, tree.MaxCoins), (tree.HitPoints, tree.Coins));
        Assert.Contains(tree, _arena.Player.GatherableTrees);
    }

    [Fact]
    public void A_damaged_tree_heals_90_seconds_after_its_last_chop()
    {
        var tree = Tree(Vector3.Zero);
        var lumberjack = Chopper(30);
        tree.ApplyHit(lumberjack);
        BattleFixture.Frames(60 * 60);
        // The second chop restarts the wait. 60 seconds later, 120 after the first chop, the tree
        // must still be at 40; 31 more make 91 since the second chop, and it is whole again.
        tree.ApplyHit(lumberjack);

        BattleFixture.Frames(60 * 60);
        Assert.Equal(40, tree.HitPoints);

        BattleFixture.Frames(60 * 31);
        Assert.Equal(100, tree.HitPoints);
    }

    [Theory]
    [InlineData(200f, 4)] // from the start count of 4, four more rolls to reach 8
    [InlineData(150f, 2)]
    [InlineData(90f, 1)] // already past 3
    [InlineData(30f, 1)]
    public void The_shiny_roll_comes_rarer_while_much_of_the_battle_is_left(float timeLeft, int rollsToShiny)
    {
        _arena.Level.BattleTimeLeft = timeLeft;
        // Starts at 1 so that the successful call is counted too: a first call that returns true
        // gives 1.
        var rolls = 1;
        while (!_arena.Player.TryRollShinyGatherableTree())
        {
            rolls++;
        }

        Assert.Equal(rollsToShiny, rolls);
    }

    [Fact]
    public void A_fourth_lumberjack_waits_unless_it_stands_close_and_a_hero_is_never_refused()
    {
        var tree = Tree(new Vector3(0f, 0f, 10f));
        for (var i = 0; i < 3; i++)
        {
            // Choppers start at the origin, 10 away from the tree, so a place is counted when the
            // tree is targeted, not on arrival.
            Chopper(10).SetTarget(tree);
        }

        var fourth = Chopper(10);
        var hero = Chopper(10, hero: true);

        Assert.Equal(3, tree.NpcCharactersCount);
        Assert.False(tree.CanInteract(fourth));
        Assert.True(tree.CanInteract(hero));
        // At 8.5 the fourth stands 1.5 from the tree, close enough to be let in although three are
        // already counted.
        fourth.Transform.Position = new Vector3(0f, 0f, 8.5f);
        Assert.True(tree.CanInteract(fourth));
    }

    [Fact]
    public void One_tree_near_and_one_far_from_the_castle_turn_shiny_the_same_way_for_a_random_state()
    {
        var side = _arena.Player;
        var centre = side.Transform.Position;
        for (var i = 0; i < 4; i++)
        {
            // Four trees lie 3 ahead of the centre and four lie 20 ahead; x merely spreads them
            // out.
            Tree(centre + new Vector3(i, 0f, 3f));
            Tree(centre + new Vector3(i, 0f, 20f));
        }

        GlobalRandom.InitState(5);
        var state = GlobalRandom.State;
        side.ChooseShinyTrees(state);

        // Comparing the z offsets tells which group a shiny tree came from without caring which of
        // its four was drawn. Sorting removes the dependence on list order, and a third shiny tree
        // would fail the comparison.
        var shiny = side.GatherableTrees.Where(t => t.IsShiny).Select(t => (t.Transform.Position - centre).Z).OrderBy(z => z).ToArray();
        Assert.Equal([3f, 20f], shiny);
    }
}
