namespace Scripts;

public sealed partial class GameDeck
{
    // the usages every rival deck starts from, and the chance of a second card of each
    private static readonly CardData.UsageType[] CoreUsages =
        [CardData.UsageType.Economic, CardData.UsageType.Infantry, CardData.UsageType.Ranged, CardData.UsageType.Cavalry];

    private static readonly CardData.UsageType[] ExtraUsages =
        [CardData.UsageType.Defense, CardData.UsageType.Support, CardData.UsageType.Infantry, CardData.UsageType.Ranged, CardData.UsageType.Cavalry, CardData.UsageType.Spell];

    private const float SecondEconomicChance = 0.1f;
    private const float SecondCoreChance = 0.6f;

    /// <summary>
    /// A random rival deck from the cards eligible at <paramref name="rank"/>: a spread of usages,
    /// distinct cards, shuffled, with levels chosen so the deck's combat power lands near the
    /// player's (between 0.9 and 1.1 times it, and at least half of <paramref name="highestCP"/>).
    /// Every draw comes from the global generator, so a seeded generator gives the same deck.
    /// </summary>
    public static GameDeck CreateRandomRivalFrom(GameDeck playerDeck, MetaPlayer.RankType rank, int highestCP)
    {
        ArgumentNullException.ThrowIfNull(playerDeck);
        var pool = new List<CardData>(GameResources.Instance.CardDatas);
        var usages = ChooseRivalUsages(pool, rank);

        var chosen = new List<CardData>(EquippedCardsCapacity);
        foreach (var usage in usages)
        {
            if (pool.TryGetRandom(card => IsEligible(card, rank) && !chosen.Contains(card) && card.Usage == usage, out var pick)
                || pool.TryGetRandom(card => IsEligible(card, rank) && !chosen.Contains(card), out pick))
            {
                chosen.Add(pick);
            }
        }

        while (chosen.Count < EquippedCardsCapacity
            && pool.TryGetRandom(card => IsEligible(card, rank) && !chosen.Contains(card), out var extra))
        {
            chosen.Add(extra);
        }

        chosen.Shuffle();
        var deck = new GameDeck();
        for (var i = 0; i < chosen.Count && i < EquippedCardsCapacity; i++)
        {
            deck._equippedCards.Add(chosen[i]);
        }

        deck.Initialize(rank);
        deck.MatchLevels(chosen, playerDeck.GetCombatPower(), highestCP, MetaPlayer.GetRivalCardMaxLevel(rank));
        return deck;
    }

    /// <summary>The player's own deck against a random rival of it, for trying the generator out.</summary>
    public GameDeck Test(MetaPlayer.RankType rank, int highestCP) => CreateRandomRivalFrom(this, rank, highestCP);

    private static List<CardData.UsageType> ChooseRivalUsages(List<CardData> pool, MetaPlayer.RankType rank)
    {
        bool Available(CardData.UsageType usage)
        {
            foreach (var card in pool)
            {
                if (IsEligible(card, rank) && card.Usage == usage)
                {
                    return true;
                }
            }

            return false;
        }

        var usages = new List<CardData.UsageType>(EquippedCardsCapacity);
        foreach (var usage in CoreUsages)
        {
            if (Available(usage))
            {
                usages.Add(usage);
            }
        }

        var missing = EquippedCardsCapacity - usages.Count;
        if (missing > 0)
        {
            foreach (var usage in CoreUsages)
            {
                if (missing == 0)
                {
                    break;
                }

                if (!Available(usage))
                {
                    continue;
                }

                var chance = usage == CardData.UsageType.Economic ? SecondEconomicChance : SecondCoreChance;
                if (GlobalRandom.Range(0f, 1f) < chance)
                {
                    usages.Add(usage);
                    missing--;
                }
            }
        }

        var anyExtra = false;
        foreach (var usage in ExtraUsages)
        {
            anyExtra |= Available(usage);
        }

        while (missing > 0 && anyExtra)
        {
            var usage = ExtraUsages.GetRandom();
            if (Available(usage))
            {
                usages.Add(usage);
                missing--;
            }
        }

        while (usages.Count < EquippedCardsCapacity
            && pool.TryGetRandom(card => IsEligible(card, rank), out var card))
        {
            usages.Add(card.Usage);
        }

        return usages;
    }

    /// <summary>
    /// Shares the target combat power out over the cards in order (each but the last share varied
    /// by 0.8 to 1.2) and gives each card the level, up to <paramref name="maxLevel"/>, whose
    /// combat power is nearest its share.
    /// </summary>
    private void MatchLevels(List<CardData> cards, int playerCombatPower, int highestCP, int maxLevel)
    {
        var target = GlobalRandom.Range(0.9f, 1.1f) * playerCombatPower;
        target = MathF.Max(target, 0.5f * highestCP);
        var count = cards.Count;
        for (var i = 0; i < count; i++)
        {
            var card = cards[i];
            var share = target / (count - i);
            if (i < count - 1)
            {
                share *= GlobalRandom.Range(0.8f, 1.2f);
            }

            var row = GetRow(card);
            var level = 1;
            if (maxLevel >= 1)
            {
                while (level < maxLevel
                    && MathF.Abs(Card.GetCombatPower(card, level + 1) - share) < MathF.Abs(Card.GetCombatPower(card, level) - share))
                {
                    level++;
                }
            }

            row.Level = level;
            target -= row.CombatPower;
        }
    }
}
