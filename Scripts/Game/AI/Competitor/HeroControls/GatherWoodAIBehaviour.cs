/*
 * Scores wood gathering by the side's need for coins and keeps the hero on a tree. OnInitialize
 * collects the economic buildings among the equipped cards, and EvaluatePriority counts how many
 * of them stand, next to the coins and the wood cutters. ExecutionStep keeps _currentTree while
 * the hero can interact with it and otherwise calls TryFindBestTree. When there is no tree,
 * _waitedForTrees splits the pause over two steps.
 */
namespace Scripts;

/// <summary>Sends the hero to chop trees when coins are short and few wood cutters work.</summary>
public sealed class GatherWoodAIBehaviour : CompetitorAIBehaviour
{
    private readonly List<BuildingData> _economicBuildingDatas = [];
    private GatherableTree? _currentTree;
    private bool _waitedForTrees;

    public override LayerType Layer => LayerType.Hero;

    /// <summary>
    /// Not clamped, so many workers and buildings can push it below 0. Focus 1 with 40 coins, 2
    /// wood cutters and 1 economic building gives 60 - 100 - 100 + 750 = 610; coins above 100 lower
    /// it no further.
    /// </summary>
    public static int Score(float economyFocus, int coins, int lumberjacks, int economicBuildings) =>
        Round(economyFocus * (Math.Max(100 - coins, 0) - (50 * lumberjacks) - (100 * economicBuildings) + 750));

    protected internal override void OnInitialize()
    {
        // Clearing first keeps a repeated initialisation from listing the same data twice, which
        // would count its buildings twice in the score.
        _economicBuildingDatas.Clear();
        foreach (var card in Competitor.EquippedCards)
        {
            if (card.Behaviour is CardData.Building { BuildingData: { Category: BuildingData.CategoryType.Economic } data })
            {
                _economicBuildingDatas.Add(data);
            }
        }
    }

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        if (HeroCharacter is null)
        {
            return (0, 1f);
        }

        var eco = 0;
        foreach (var data in _economicBuildingDatas)
        {
            eco += CompetitorAIQueries.CountBuildings(Competitor.Buildings, data);
        }

        return (Score(CompetitorAI.EconomyFocus, Competitor.CoinResourcePoints, Competitor.LumberjackCount, eco), 1f);
    }

    /// <summary>
    /// A run cut short during the wait for trees would otherwise open the next one with a needless
    /// half second.
    /// </summary>
    protected override void OnStart() => _waitedForTrees = false;

    protected override bool ExecutionStep(int step, out float wait)
    {
        wait = Sequence.NextFrame;
        if (_waitedForTrees)
        {
            // after the longer wait for a tree, the loop's own half second follows before the next look
            _waitedForTrees = false;
            wait = Sequence.WaitSeconds(0.5f);
            return true;
        }

        if (!CompetitorAI.Enabled || HeroCharacter is not { } hero)
        {
            return false;
        }

        if (_currentTree is null || !_currentTree.CanInteract(hero))
        {
            // A failed search also sets _currentTree to null through the out argument, so the step
            // after the pauses searches again.
            if (!TryFindBestTree(out _currentTree))
            {
                _waitedForTrees = true;
                wait = Sequence.WaitSeconds(2f);
                return true;
            }

            hero.SetTarget(_currentTree);
        }
        else if (hero.Target != _currentTree)
        {
            hero.SetTarget(_currentTree);
        }

        wait = Sequence.WaitSeconds(0.5f);
        return true;
    }

    /// <summary>
    /// The tree with the best coins for the walk, or, the less optimised the rival, a random
    /// reachable tree.
    /// </summary>
    public bool TryFindBestTree(out GatherableTree? result)
    {
        result = null;
        if (HeroCharacter is not { } hero)
        {
            return false;
        }

        GatherableTree? randomPick = null;
        GatherableTree? best = null;
        var bestScore = float.NegativeInfinity;
        var count = 0;
        var trees = Competitor.GatherableTrees;
        for (var i = 0; i < trees.Count; i++)
        {
            var tree = trees[i];
            if (!tree.CanInteract(hero))
            {
                continue;
            }

            count++;
            // Replaces the pick with chance 1/count, so one pass over the list yields a random
            // tree without storing the candidates.
            if (GlobalRandom.Range(0, count) == 0)
            {
                randomPick = tree;
            }

            // Coins per distance, with + 1 against division by zero: 10 coins at distance 4 score
            // 2, and 6 coins at distance 1 score 3 and win.
            var score = tree.MaxCoins / (Vector3Utils.DistanceXZ(tree.Transform.Position, hero.Transform.Position) + 1f);
            if (score > bestScore)
            {
                bestScore = score;
                best = tree;
            }
        }

        if (count == 0)
        {
            return false;
        }

        var opt = MathF.Min(CompetitorAI.OptimizationLevel, 1f);
        if (opt <= 0f)
        {
            result = randomPick;
        }
        else if (opt >= 1f || randomPick is null)
        {
            result = best;
        }
        else
        {
            // At level 0.7 the best tree is taken about 70 percent of the time; the random pick
            // may happen to be the same tree.
            result = GlobalRandom.Value < opt ? best : randomPick;
        }

        return result is not null;
    }
}
