/*
 * Bids with the coin-based unit score times AssaultFocus and, once the card layer runs it, aims at
 * a random opposing unit's position.
 */
namespace Scripts;

/// <summary>Casts a spell on a random unit of the other side.</summary>
public sealed class SpellAIBehaviour(CardData cardData) : CardCompetitorAIBehaviour(cardData)
{
    protected override (int Priority, float Delay) EvaluatePriority() =>
        Competitor.IsCardInHand(CardData)
            ? (Round(GetUnitCardBase(Coins, Cost) * CompetitorAI.AssaultFocus), EvaluationDelay)
            : (0, EvaluationDelay);

    protected override void OnExecute()
    {
        var units = Competitor.GetOpponent().UnitCharacters;
        // The empty test comes first, so no index is drawn from an empty list.
        if (units.Count == 0 || !CardData.TryUse(Competitor, units[GlobalRandom.Range(0, units.Count)].Transform.Position))
        {
            Sleep(FailureSleep);
        }
    }
}
