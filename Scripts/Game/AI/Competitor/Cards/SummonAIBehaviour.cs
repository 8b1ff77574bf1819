/*
 * Bids for the card layer with coins and alert, and uses the card at a random point around the
 * hero.
 */
using System.Numerics;

namespace Scripts;

/// <summary>Summons units within three steps of the rival hero.</summary>
public sealed class SummonAIBehaviour(CardData cardData) : CardCompetitorAIBehaviour(cardData)
{
    protected override (int Priority, float Delay) EvaluatePriority()
    {
        if (!Competitor.IsCardInHand(CardData))
        {
            return (0, EvaluationDelay);
        }

        var ai = CompetitorAI;
        // Halving averages the two focuses: both at 1, coins equal to cost and full alert give 500
        // + 1000 = 1500.
        return (Round((ai.AssaultFocus + ai.DefenseFocus) * (GetUnitCardBase(Coins, Cost) + AlertScore) * 0.5f), EvaluationDelay);
    }

    protected override void OnExecute()
    {
        if (HeroCharacter is not { } hero)
        {
            Sleep(FailureSleep);
            return;
        }

        var offset = GlobalRandom.InsideUnitCircle * 3f;
        if (!CardData.TryUse(Competitor, hero.Transform.Position + new Vector3(offset.X, 0f, offset.Y)))
        {
            Sleep(FailureSleep);
        }
    }
}
