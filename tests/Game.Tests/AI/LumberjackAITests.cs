/*
 * Drives wood-cutting units through a simulated battle and checks the chop, carry and deliver
 * loop, a delivery that has to wait, and the side's count of cutters. The constructor builds an
 * arena for each test, with a purse of 0 coins and a cap of 100. The helpers place trees, storages
 * and cutters on the player's side. The tests then advance frames until a condition holds or a
 * frame budget is spent, and read a positive frame count as success.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.AI;

[Collection("World")]
public sealed class LumberjackAITests : GameDataScope
{
    private readonly BattleFixture _arena;

    public LumberjackAITests()
    {
        _arena = new BattleFixture();
        _arena.Level.BattleTimeLeft = 300f;
        _arena.Player.MaxCoin = 100;
        _arena.Player.CoinResourcePoints = 0;
    }

    private GatherableTree Tree(Vector3 position)
    {
        var obj = new SceneObject("Tree");
        // Parent, position and component are set while the object is inactive, so activation comes
        // last and finds them all in place.
        obj.SetActive(false);
        obj.Transform.SetParent(_arena.Player.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var tree = obj.AddComponent<GatherableTree>();
        obj.SetActive(true);
        return tree;
    }

    private Building Storage(Vector3 position)
    {
        var obj = new SceneObject("Storage");
        obj.SetActive(false);
        obj.Transform.SetParent(_arena.Player.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var building = obj.AddComponent<Building>();
        // The data and the wood-storage flag go in before activation, so the building never
        // becomes active without them.
        building.Data = Building("Storage", BuildingData.CategoryType.Economic);
        building.IsWoodStorage = true;
        obj.SetActive(true);
        return building;
    }

    private LumberjackAI Lumberjack(Vector3 position, int maxCoins = 3)
    {
        // Filled in by the callback below; the null-forgiving uses after it rely on Fighter having
        // run that callback before it returns.
        LumberjackAI? ai = null;
        var wood = new SceneObject("Wood");
        BattleFixture.Fighter(_arena.Player, position, c =>
        {
            ai = c.SceneObject.AddComponent<LumberjackAI>();
            ai._maxCoins = maxCoins;
            wood.Transform.SetParent(c.Transform, worldPositionStays: false);
            ai._woodObject = wood;
        });
        ai!.GetComponent<UnitCharacter>()!.TreeCuttingPower = 25;
        return ai;
    }

    [Fact]
    public void A_lumberjack_chops_carries_a_full_load_to_storage_and_delivers_it()
    {
        // The cutter stands midway, about 5.7 from both the tree and the storage, so each leg of
        // the trip is a real walk.
        var tree = Tree(new Vector3(-4f, 0f, 4f));
        Storage(new Vector3(-12f, 0f, -4f));
        var ai = Lumberjack(new Vector3(-8f, 0f, 0f));
        var unit = ai.GetComponent<UnitCharacter>()!;

        Assert.True(BattleFixture.FramesUntil(() => ai.CurrentTree == tree, 120) > 0);
        Assert.True(BattleFixture.FramesUntil(() => ai.IsCarryingWood, 60 * 60) > 0);
        // The load may overshoot the limit of 3, so the real amount is kept and compared with what
        // arrives.
        Assert.True(unit.CollectedCoins >= 3);
        var load = unit.CollectedCoins;

        Assert.True(BattleFixture.FramesUntil(() => _arena.Player.CoinResourcePoints > 0, 60 * 30) > 0);
        // The purse started at 0 and is read as soon as it rises, so equality also shows that the
        // load arrives in one payment.
        Assert.Equal(load, _arena.Player.CoinResourcePoints);
        Assert.Equal(0, unit.CollectedCoins);
        Assert.False(ai.IsCarryingWood);
    }

    [Fact]
    public void A_full_side_keeps_the_load_waiting_until_it_spends()
    {
        Storage(new Vector3(-8f, 0f, 2f));
        var ai = Lumberjack(new Vector3(-8f, 0f, 0f));
        var unit = ai.GetComponent<UnitCharacter>()!;
        // There is no tree in this test; the load is handed over directly, and the purse is filled
        // to its cap of 100.
        unit.CollectedCoins = 3;
        _arena.Player.CoinResourcePoints = 100;

        BattleFixture.Frames(60 * 5);
        Assert.Equal(3, unit.CollectedCoins);
        Assert.NotNull(ai.CurrentStorage);

        // Spending 10 makes room for the whole load of 3, hence 93 at the end.
        _arena.Player.CoinResourcePoints = 90;
        Assert.True(BattleFixture.FramesUntil(() => unit.CollectedCoins == 0, 120) > 0);
        Assert.Equal(93, _arena.Player.CoinResourcePoints);
    }

    [Fact]
    public void The_count_of_wood_cutters_follows_spawns_deaths_and_early_removals()
    {
        var first = Lumberjack(new Vector3(-8f, 0f, 0f));
        var second = Lumberjack(new Vector3(-8f, 0f, 3f));
        // Lets both units run their first frames, which the count depends on.
        BattleFixture.Frames(2);
        Assert.Equal(2, _arena.Player.LumberjackCount);

        // one dies and leaves the side; another is taken away before its first frame
        var killer = BattleFixture.Dummy(BattleTeamType.Rival);
        first.GetComponent<BattleCharacter>()!.ApplyHit(new HitInfo(0f, 10000), killer);
        BattleFixture.FramesUntil(() => !_arena.Player.UnitCharacters.Contains(first.GetComponent<UnitCharacter>()!), 600);
        var third = Lumberjack(new Vector3(-8f, 0f, -3f));
        third.SceneObject.SetActive(false);
        _arena.Player.UnregisterUnitCharacter(third.GetComponent<UnitCharacter>()!);
        BattleFixture.Frames(2);

        // 2 spawned, less 1 dead, plus 0 for the third. A count of 2 would mean the third was
        // added without having run a frame, and 0 that its removal was subtracted without it ever
        // being added.
        Assert.Equal(1, _arena.Player.LumberjackCount);
    }
}
