/*
 * Scores and runs the hero's defence of its base. EvaluatePriority turns the alert level into a
 * priority and lets a fight run on for three seconds once the intruders are gone. ExecutionStep
 * keeps the hero on _currentTarget, replaces a target that strayed too far or can't be fought, and
 * asks TrySelectTargetWithSkill for the choice. OnEnd clears the target and the grace deadline, so
 * the next run starts fresh.
 */
namespace Scripts;

/// <summary>Fights intruders near the base, choosing targets with a skill that grows with difficulty.</summary>
public sealed class DefendBaseAIBehaviour : CompetitorAIBehaviour
{
    public const float MaxChaseDistanceFromBase = 20f;
    public const float RivalHeroReengageRadius = 6f;
    public const float InnerDefenseRadius = 10f;

    private UnitCharacter? _currentTarget;
    /// <summary>
    /// Deadline of the grace time; negative infinity means it was not started in this run, and also
    /// makes the Now test pass at once when there was no target.
    /// </summary>
    private float _attackPersistenceTime = float.NegativeInfinity;

    public override LayerType Layer => LayerType.Hero;

    public UnitCharacter? CurrentTarget => _currentTarget;

    /// <summary>Squared chase radius around the base: 30 at skill 0, 15 at skill 1.</summary>
    public static float GetChaseRadius(float combatSkill) =>
        MaxChaseDistanceFromBase * (1.5f - (0.75f * MathF.Max(MathF.Min(combatSkill, 1f), 0f)));

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        if (HeroCharacter is null)
        {
            return (0, 1f);
        }

        if (Competitor.IntruderUnits.Count == 0)
        {
            // the hero finishes its fight for a grace time once per run
            if (_currentTarget is not null && float.IsNegativeInfinity(_attackPersistenceTime))
            {
                _attackPersistenceTime = Now + 3f;
            }

            // The deadline is not moved once set: if intruders return and leave again after those
            // 3 seconds, the priority drops to 0 at once. Before the deadline the normal score
            // below still applies.
            if (Now >= _attackPersistenceTime)
            {
                return (0, 1f);
            }
        }

        var ai = CompetitorAI;
        // Alert above 1 counts as 1, and focus scales the result between half and full for a focus
        // of 0 to 1. Alert 0.8 with focus 0.5 gives 800 * 0.75 = 600.
        return (Round(Round(MathF.Min(ai.VirtualDefenseAlertLevel, 1f) * 1000f) * ((ai.DefenseFocus * 0.5f) + 0.5f)), 1f);
    }

    protected override bool ExecutionStep(int step, out float wait)
    {
        wait = Sequence.NextFrame;
        if (HeroCharacter is not { } hero || !CompetitorAI.Enabled)
        {
            return false;
        }

        if (CompetitorAIQueries.IsDying(hero))
        {
            _currentTarget = null;
            hero.SetTarget(null);
            wait = Sequence.WaitSeconds(0.5f);
            return true;
        }

        var skill = Math.Clamp(CompetitorAI.CombatSkillLevel, 0f, 1f);
        if (ShouldPickNewTarget(skill))
        {
            if (!TrySelectTargetWithSkill(skill, out var choice))
            {
                _currentTarget = null;
                hero.SetTarget(null);
                wait = Sequence.WaitSeconds(2f);
                return true;
            }

            _currentTarget = choice;
            hero.SetTarget(choice);
        }
        else
        {
            // Puts the hero back on the chosen target if something else changed its target
            // meanwhile.
            if (hero.Target != _currentTarget)
            {
                hero.SetTarget(_currentTarget);
            }

            // A hero with some skill reconsiders at each pass, while one at skill 0 stays on its
            // target until ShouldPickNewTarget gives it up.
            if (skill > 0f && TrySelectTargetWithSkill(skill, out var better) && better != _currentTarget)
            {
                _currentTarget = better;
                hero.SetTarget(better);
            }
        }

        wait = Sequence.WaitSeconds(0.5f);
        return true;
    }

    protected override void OnEnd()
    {
        _currentTarget = null;
        _attackPersistenceTime = float.NegativeInfinity;
    }

    private bool ShouldPickNewTarget(float combatSkill) =>
        _currentTarget is null
        || HeroCharacter is null
        || !_currentTarget.CanInteract(HeroCharacter)
        || IsTargetTooFarFromBase(_currentTarget, combatSkill);

    private bool IsTargetTooFarFromBase(UnitCharacter target, float combatSkill)
    {
        // The radius is a plain distance, 22.5 at skill 0.5, so it is squared here to match the
        // squared distance.
        var r = GetChaseRadius(combatSkill);
        return Vector3Utils.SqrDistanceXZ(target.Transform.Position, CompetitorAIQueries.Origin(Competitor)) > r * r;
    }

    /// <summary>
    /// A skilled hero picks the best-scored intruder, an unskilled one a random intruder; an enemy
    /// hero close by is always taken on.
    /// </summary>
    public bool TrySelectTargetWithSkill(float combatSkill, out UnitCharacter? result)
    {
        var skill = Math.Clamp(combatSkill, 0f, 1f);
        // Stays 1 up to skill 0.5, then falls in a straight line: 0.65 at skill 0.75 and 0.3 at
        // skill 1.
        var penalty = 1f - (0.7f * Math.Clamp((skill - 0.5f) * 2f, 0f, 1f));
        var hero = HeroCharacter;
        result = null;
        if (hero is null)
        {
            return false;
        }

        var heroPosition = hero.Transform.Position;
        var origin = CompetitorAIQueries.Origin(Competitor);
        UnitCharacter? randomPick = null;
        UnitCharacter? nearHero = null;
        UnitCharacter? best = null;
        var bestScore = float.NegativeInfinity;
        var count = 0;
        var intruders = Competitor.IntruderUnits;
        for (var i = 0; i < intruders.Count; i++)
        {
            var unit = intruders[i];
            if (!unit.CanInteract(hero))
            {
                continue;
            }

            var c = Vector3Utils.SqrDistanceXZ(unit.Transform.Position, heroPosition);
            var b = Vector3Utils.SqrDistanceXZ(unit.Transform.Position, origin);
            count++;
            // Picks at random in one pass without a list: the nth candidate replaces the earlier
            // pick with chance 1/n, which leaves them equally likely if Range excludes its upper
            // bound.
            if (GlobalRandom.Range(0, count) == 0)
            {
                randomPick = unit;
            }

            if (unit.IsHero && c <= RivalHeroReengageRadius * RivalHeroReengageRadius)
            {
                nearHero = unit;
            }

            // Units farther than 20 from the base get no score, but they have already entered the
            // random pick and the close-hero test above.
            if (b > MaxChaseDistanceFromBase * MaxChaseDistanceFromBase)
            {
                continue;
            }

            // Nearness to the base weighs twice as much as nearness to the hero, and the + 1 keeps
            // a distance of 0 from dividing by zero. At 3 from the hero and 4 from the base: 1/4 +
            // 2/5 = 0.65, tripled to 1.95 inside the inner radius.
            var score = (1f / (MathF.Sqrt(c) + 1f)) + (2f / (MathF.Sqrt(b) + 1f));
            if (unit.IsHero)
            {
                score *= 2f;
            }

            if (b <= InnerDefenseRadius * InnerDefenseRadius)
            {
                score *= 3f;
            }

            if (c > 25f && skill > 0.5f)
            {
                score *= penalty;
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = unit;
            }
        }

        if (nearHero is not null)
        {
            result = nearHero;
            return true;
        }

        if (count == 0)
        {
            return false;
        }

        // best is null when the candidates all stand beyond the scoring limit; then even a fully
        // skilled hero takes the random one.
        if (skill <= 0f || best is null)
        {
            result = randomPick;
        }
        else if (skill >= 1f || randomPick is null)
        {
            result = best;
        }
        else
        {
            result = GlobalRandom.Value < skill ? best : randomPick;
        }

        return result is not null;
    }
}
