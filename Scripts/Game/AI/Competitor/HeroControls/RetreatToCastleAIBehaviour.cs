/*
 * Weighs the hero's wounds and the enemies around it, then walks it back to its base.
 * EvaluatePriority gathers health, distance and threats and hands the first and last to Score.
 * ExecutionStep breaks off the attack once, walks home and then holds there until the battle ends,
 * the hero dies or the behaviour is replaced.
 */
namespace Scripts;

/// <summary>Walks a wounded hero home, sooner the more enemies press it.</summary>
public sealed class RetreatToCastleAIBehaviour : CompetitorAIBehaviour
{
    private Competitor? _opponentCompetitor;

    public override LayerType Layer => LayerType.Hero;

    protected internal override void OnInitialize() => _opponentCompetitor = Competitor.GetOpponent();

    /// <summary>The retreat score from the hero's health fraction and the threats within 12.</summary>
    public static int Score(float healthFraction, int threats)
    {
        if (threats >= 1 && healthFraction <= 0.15f)
        {
            return 1000;
        }

        // Runs from 0 at half health to 1 at a tenth, and weighs 0.7. Health 0.3 with 2 threats
        // gives 0.5 * 0.7 + 0.5 * 0.3 = 0.5, so 500; from 4 threats on, the threat part stays at
        // 0.3.
        var healthTerm = (healthFraction - 0.5f) / -0.4f;
        healthTerm = healthTerm < 0f ? 0f : healthTerm > 1f ? 0.7f : healthTerm * 0.7f;
        var threatTerm = MathF.Min(threats * 0.25f, 1f) * 0.3f;
        return Round(Math.Clamp(healthTerm + threatTerm, 0f, 1f) * 1000f);
    }

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        var hero = HeroCharacter;
        if (hero is null || CompetitorAIQueries.IsDying(hero))
        {
            return (0, 0.5f);
        }

        var character = hero.BattleCharacter;
        var max = character.ActualMaxHealth;
        var fraction = max <= 0 ? 1f : character.Health / (float)max;
        var position = hero.Transform.Position;
        // No retreat at 80 percent health or more, or within 9 of the base. The walk below ends at
        // 8, so a hero that arrived scores 0.
        if (max <= 0 || fraction >= 0.8f || Vector3Utils.SqrDistanceXZ(position, CompetitorAIQueries.Origin(Competitor)) <= 81f)
        {
            return (0, 0.5f);
        }

        var opponent = _opponentCompetitor ??= Competitor.GetOpponent();
        var threats = 0;
        var units = opponent.UnitCharacters;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!CompetitorAIQueries.IsDying(unit) && Vector3Utils.SqrDistanceXZ(unit.Transform.Position, position) <= 144f)
            {
                threats++;
            }
        }

        if (opponent.HeroCharacter is { } enemyHero && !CompetitorAIQueries.IsDying(enemyHero)
            && Vector3Utils.SqrDistanceXZ(enemyHero.Transform.Position, position) <= 144f)
        {
            // The enemy hero weighs as much as two units, on top of what the loop counted.
            threats += 2;
        }

        return (Score(fraction, threats), 0.25f);
    }

    protected override bool ExecutionStep(int step, out float wait)
    {
        wait = Sequence.NextFrame;
        if (HeroCharacter is not { } hero)
        {
            return false;
        }

        // Done before the first walk order, so that a running attack does not go on beside the
        // retreat.
        if (step == 0)
        {
            var character = hero.BattleCharacter;
            character.Interrupt();
            character.Attack(null);
        }

        if (GameLevel<ArenaLevel>.Current is not { State: ArenaLevel.StateType.Battle } || CompetitorAIQueries.IsDying(hero))
        {
            return false;
        }

        var origin = CompetitorAIQueries.Origin(Competitor);
        if (Vector3Utils.SqrDistanceXZ(hero.Transform.Position, origin) <= 64f)
        {
            hero.Navigator?.Stop();
            wait = Sequence.WaitSeconds(0.5f);
            return true;
        }

        // Orders a new walk when none is under way, rather than restarting the path every tenth of
        // a second.
        if (hero.Navigator is not { IsMoving: true })
        {
            hero.MoveTo(origin);
        }

        wait = Sequence.WaitSeconds(0.1f);
        return true;
    }
}
