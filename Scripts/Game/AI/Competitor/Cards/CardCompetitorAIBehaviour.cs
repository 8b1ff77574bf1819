namespace Scripts;

/// <summary>Plays one card of the rival's deck when it wins the card layer.</summary>
public abstract class CardCompetitorAIBehaviour(CardData cardData) : CompetitorAIBehaviour
{
    public const float EvaluationDelay = 1f;
    public const float FailureSleep = 3f;

    public CardData CardData { get; } = cardData ?? throw new ArgumentNullException(nameof(cardData));

    public override LayerType Layer => LayerType.Card;

    /// <summary>The driver's alert as the card scores count it: 0..1000.</summary>
    protected int AlertScore => Round(MathF.Min(CompetitorAI.VirtualDefenseAlertLevel, 1f) * 1000f);

    /// <summary>500 while the hero is off its home island, which keeps buildings back.</summary>
    protected int AwayScore => IsHeroHome ? 0 : 500;

    /// <summary>
    /// Whether the hero is on its island, as the side's territory tells. A side without a hero, or
    /// whose hero is out of play (hidden by a lesson, or waiting to come back at home), builds as if
    /// it were: leaving play counts as leaving the territory, which would hold the side back for good.
    /// </summary>
    protected bool IsHeroHome => HeroCharacter is not { } hero || hero.IsOnHomeIsland || !hero.SceneObject.ActiveInHierarchy;

    protected float Coins => Competitor.CoinResourcePoints;

    protected int Cost => Competitor.GetCardCost(CardData);

    private static bool IsBattle => GameLevel<ArenaLevel>.Current is { State: ArenaLevel.StateType.Battle };

    public override string ToString() => CardData.DisplayedName;

    /// <summary>The base score of a spell or a summon: more the more often the side could pay.</summary>
    public static int GetUnitCardBase(float coins, int cost) => cost <= 0 ? 2000 : Round((coins / cost * 100f) + 400f);

    public virtual bool CanUseCard() => Competitor.IsCardInHand(CardData);

    protected abstract void OnExecute();

    protected sealed override bool ExecutionStep(int step, out float wait)
    {
        wait = Sequence.NextFrame;
        if (step == 0)
        {
            // a card that cannot be played now gives way, so the cards after it get their turn
            if (!CanUseCard())
            {
                Sleep(EvaluationDelay);
                return false;
            }

            wait = Sequence.WaitSeconds(GlobalRandom.Range(0.75f, 1.25f) / CompetitorAI.BuildingPlacementSpeed);
            return true;
        }

        // the battle may have ended during the delay, or the hero left home
        if (IsBattle && CanUseCard())
        {
            OnExecute();
        }

        return false;
    }
}
