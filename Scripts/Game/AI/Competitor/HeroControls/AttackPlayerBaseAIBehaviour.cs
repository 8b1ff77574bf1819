/*
 * Sends the rival hero forward while the side is in offensive mode and has a soldier. Each
 * quarter-second step keeps a valid target, else attacks the closest one in range, else walks up
 * behind the unit furthest forward. With neither a target nor a unit to follow, the behaviour
 * sleeps and gives up the hero layer. The hero is stopped both when the run finishes by itself and
 * when another behaviour takes over.
 */
using System.Numerics;

namespace Scripts;

/// <summary>Leads the attack on the opponent's base, two steps behind the side's front-most soldier.</summary>
public sealed class AttackPlayerBaseAIBehaviour : CompetitorAIBehaviour
{
    /// <summary>
    /// The square of 15, compared with squared distances to spare a root.
    /// </summary>
    public const float SearchRadiusSqr = 225f;

    private Competitor? _opponentCompetitor;

    public override LayerType Layer => LayerType.Hero;

    private Competitor Opponent => _opponentCompetitor ??= Competitor.GetOpponent();

    protected internal override void OnInitialize() => _opponentCompetitor = Competitor.GetOpponent();

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        var hero = HeroCharacter;
        // IsDying also covers a missing hero, and a side with only workers does not attack.
        if (!Competitor.OffensiveMode || CompetitorAIQueries.IsDying(hero) || !HasSoldier(Competitor.UnitCharacters))
        {
            return (0, 0.5f);
        }

        var focus = CompetitorAI.AssaultFocus;
        // Health counts only for starting: at half health and focus 1 a new attack scores 250, but
        // a running one keeps 500, so wounds alone do not lower its score.
        if (IsStarted)
        {
            return (Round(focus * 500f), 0.5f);
        }

        var character = hero!.BattleCharacter;
        // Multiplying by the float focus first keeps the division from being done in whole
        // numbers.
        return (Round(focus * character.Health / character.MaxHealth * 500f), 0.5f);
    }

    protected override bool ExecutionStep(int step, out float wait)
    {
        wait = Sequence.WaitSeconds(0.25f);
        if (HeroCharacter is not { } hero)
        {
            return false;
        }

        var character = hero.BattleCharacter;
        if (GameLevel<ArenaLevel>.Current is { State: ArenaLevel.StateType.Battle } && Competitor.OffensiveMode)
        {
            // True keeps the run alive without new orders, so a valid target is held even when
            // another comes closer.
            if (CompetitorAIQueries.IsDying(hero) || (character.Target is not null && character.Target.IsValid()))
            {
                return true;
            }

            if (TryGetAttackTarget(hero.Transform.Position, Opponent, out var found))
            {
                character.Attack(found);
                return true;
            }

            if (TryGetDesiredHeroPosition(out var point))
            {
                hero.MoveTo(point);
                return true;
            }

            // Keeps the score at -1 for five seconds; without it the behaviour could win again at
            // once and find nothing again.
            Sleep(5f);
        }

        // Needed here because a run that returns false is not followed by OnEnd.
        StopHero();
        return false;
    }

    protected override void OnEnd() => StopHero();

    /// <summary>The nearest valid enemy unit, or a strictly nearer building, within 15.</summary>
    public static bool TryGetAttackTarget(Vector3 origin, Competitor opponent, out IBattleTarget? target)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        target = null;
        var minSqr = float.PositiveInfinity;
        var foundUnit = TryGetClosestTarget(origin, opponent.UnitCharacters, SearchRadiusSqr, ref target, ref minSqr);
        // Goes on with the units' minSqr: with a unit at 10 (100), a building at 12 (144) loses
        // and one at 9 (81) replaces it.
        var foundBuilding = TryGetClosestTarget(origin, opponent.Buildings, SearchRadiusSqr, ref target, ref minSqr);
        return foundUnit || foundBuilding;
    }

    public static bool TryGetClosestTarget<T>(Vector3 origin, IReadOnlyList<T> providers, float sqrSearchRadius, ref IBattleTarget? result, ref float minSqr)
        where T : IBattleTargetProvider
    {
        ArgumentNullException.ThrowIfNull(providers);
        var changed = false;
        for (var i = 0; i < providers.Count; i++)
        {
            var target = providers[i].BattleTarget;
            if (!target.IsValid())
            {
                continue;
            }

            var d = Vector3Utils.SqrDistanceXZ(origin, target.Transform.Position);
            // A distance of exactly 15 still counts, and on a tie the earlier entry stays.
            if (d > sqrSearchRadius || d >= minSqr)
            {
                continue;
            }

            result = target;
            minSqr = d;
            changed = true;
        }

        return changed;
    }

    private static bool HasSoldier(IReadOnlyList<UnitCharacter> units)
    {
        for (var i = 0; i < units.Count; i++)
        {
            if (!units[i].IsHero && units[i].TreeCuttingPower <= 0)
            {
                return true;
            }
        }

        return false;
    }

    private bool TryGetDesiredHeroPosition(out Vector3 result)
    {
        var origin = CompetitorAIQueries.Origin(Competitor);
        var forward = CompetitorAIQueries.Forward(Competitor);
        UnitCharacter? front = null;
        var best = float.NegativeInfinity;
        var units = Competitor.UnitCharacters;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            // Workers are not skipped, so one of them may be the unit the hero follows.
            if (unit == HeroCharacter || CompetitorAIQueries.IsDying(unit))
            {
                continue;
            }

            // The dot product measures progress along the side's forward direction; sideways
            // distance does not count.
            var projection = Vector3.Dot(unit.Transform.Position - origin, forward);
            if (projection > best)
            {
                best = projection;
                front = unit;
            }
        }

        if (front is null)
        {
            result = default;
            return false;
        }

        result = front.Transform.Position - (2f * forward);
        if (HeroCharacter?.Navigator is { } navigator)
        {
            // Moves the point to one the navigation offers for this hero, since the spot behind
            // the unit is only computed.
            result = Navigation.Instance.SamplePosition(result, navigator);
        }

        return true;
    }

    private void StopHero()
    {
        if (HeroCharacter is not { } hero)
        {
            return;
        }

        hero.BattleCharacter.Interrupt();
        hero.BattleCharacter.Attack(null);
        hero.Navigator?.Stop();
    }
}
