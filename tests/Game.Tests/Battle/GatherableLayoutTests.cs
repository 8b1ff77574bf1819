/*
 * Checks that InitGatherableLayout keeps one of a side's tree layouts, activates it and removes
 * the others. SideWithLayouts builds a side with numbered, inactive layouts, and Layouts lists the
 * names of those still present. The choice depends on the random state passed in, so two sides
 * given the same state must keep the same layout. A frame is run between the choice and the check.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class GatherableLayoutTests : FreshStateTest<GameState>
{
    /// <summary>A side with <paramref name="layouts"/> inactive layouts of two trees each under its trees object.</summary>
    private static Competitor SideWithLayouts(string name, BattleTeamType team, int layouts)
    {
        var side = BattleFixture.Side(name, team, Vector3.Zero);
        var root = new SceneObject("Gatherables").Transform;
        root.SetParent(side.Transform, worldPositionStays: false);
        for (var i = 0; i < layouts; i++)
        {
            var layout = new SceneObject("Layout" + i);
            // Inactive from the start, so the active state asserted later can only come from the
            // layout being chosen.
            layout.SetActive(false);
            layout.Transform.SetParent(root, worldPositionStays: false);
            for (var t = 0; t < 2; t++)
            {
                // The layout number is part of the tree's name, as in Tree2.0 and Tree2.1, which
                // lets a test tell which layout a tree came from.
                var tree = new SceneObject("Tree" + i + "." + t);
                tree.Transform.SetParent(layout.Transform, worldPositionStays: false);
                tree.AddComponent<GatherableTree>();
            }
        }

        side.GatherablesTransform = root;
        return side;
    }

    private static List<string> Layouts(Competitor side)
    {
        var names = new List<string>();
        for (var i = 0; i < side.GatherablesTransform!.ChildCount; i++)
        {
            names.Add(side.GatherablesTransform.GetChild(i).SceneObject.Name);
        }

        return names;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(99)]
    public void One_layout_stays_the_same_on_both_islands_and_the_others_go(int seed)
    {
        GlobalRandom.InitState(seed);
        // The state is saved before either side draws, and both get this same value. Reading it
        // again between the two calls could give the islands different layouts.
        var state = GlobalRandom.State;
        var player = SideWithLayouts("Player", BattleTeamType.Player, 3);
        var rival = SideWithLayouts("Rival", BattleTeamType.Rival, 3);

        player.InitGatherableLayout(state);
        // Both calls start from the same state, so after the second one the generator must stand
        // where the first one left it.
        var after = GlobalRandom.State;
        rival.InitGatherableLayout(state);
        // The layouts are counted after a frame, which gives the removal of the others time to
        // take effect.
        World.Frame(1f / 60f);

        var kept = Assert.Single(Layouts(player));
        Assert.Equal([kept], Layouts(rival));
        Assert.True(player.GatherablesTransform!.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(after, GlobalRandom.State);
        // The last character of the kept name is the layout number, so Layout2 expects trees
        // starting with Tree2. This works while layout numbers have one digit.
        Assert.All(player.GatherableTrees, tree => Assert.StartsWith("Tree" + kept[^1], tree.Name, StringComparison.Ordinal));
        Assert.Equal(2, player.GatherableTrees.Count);
    }

    [Fact]
    public void Every_layout_is_drawn_for_some_state()
    {
        var seen = new HashSet<string>();
        // With three layouts, forty seeds are ample for each to turn up at least once.
        for (var seed = 0; seed < 40; seed++)
        {
            GlobalRandom.InitState(seed);
            var side = SideWithLayouts("Side" + seed, BattleTeamType.Player, 3);
            side.InitGatherableLayout(GlobalRandom.State);
            World.Frame(1f / 60f);
            seen.Add(Assert.Single(Layouts(side)));
        }

        Assert.Equal(["Layout0", "Layout1", "Layout2"], seen.Order());
    }
}
